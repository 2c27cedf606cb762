/*
 * Feeds JSON text for gun and list assets to GameContent.Load and checks the loaded values or the
 * ContentException. ValidGun is the base: With swaps or removes one field, and Refused loads the
 * result into a new registry and returns the error. Because the base loads cleanly, a refusal in
 * those tests comes from the one changed field. Further tests cover broken files, wrong folders,
 * repeated names and the rows of a list asset.
 */
using System.Text.Json.Nodes;
using Veska.Game.Audio;
using Veska.Game.Content;
using Veska.Game.Content.Data;
using Veska.Game.Core;
using Veska.Platform.Objects;

namespace Veska.Game.Tests.Content;

public class GunAssetLoadingTests
{
    /// <summary>
    /// Two damage entries make this a two-level gun. It also holds a line comment, a trailing comma
    /// and a third range entry, so loading it shows that all three are accepted. bulletSpeed,
    /// homingRadius and constantDamage are left out to test their defaults.
    /// </summary>
    private const string ValidGun = """
        {
          // designers may comment
          "type": "EXPLOSIVE",
          "bulletPrefab": "rocket",
          "damage": [10, 12.5],
          "range": [8, 9, 99],
          "shotInterval": [0.5, 0.25],
          "accuracy": [0.9, 1],
          "shotNumber": [1, 2],
          "speedVariance": 0.1,
          "splashRadius": 1.5,
          "splashMult": 0.5,
          "splashDuration": 0.4,
          "piercing": true,
          "sound": "LAUNCH",
        }
        """;

    private static ContentRegistry Registry()
    {
        var r = new ContentRegistry();
        // The gun's bulletPrefab is looked up by name among registered templates, so rocket must
        // be there before the load.
        r.Register("rocket", new Template("rocket", e => e.CreateObject("rocket")));
        return r;
    }

    /// <summary>
    /// Each call builds its own registry, so an asset from an earlier load cannot cause a
    /// duplicate-name error in place of the expected one.
    /// </summary>
    private static ContentException Refused(string json, string path = "guns/test_gun.json") =>
        Assert.Throws<ContentException>(() => GameContent.Load(Registry(), new[] { (path, json) }));

    [Fact]
    public void A_valid_gun_loads_with_its_values_and_the_defaults_of_a_new_asset()
    {
        var registry = Registry();
        GameContent.Load(registry, new[] { ("guns/test_gun.json", ValidGun) });

        var gun = registry.Get<GunSO>("test_gun");
        // The asset's name comes from the file name without folder or extension; the JSON has no
        // name field.
        Assert.Equal("test_gun", gun.name);
        Assert.Equal(GunTypes.EXPLOSIVE, gun.type);
        Assert.Same(registry.Get<Template>("rocket"), gun.bulletPrefab);
        Assert.Equal(new[] { 10f, 12.5f }, gun.damage);
        Assert.Equal(new[] { 8f, 9f, 99f }, gun.range);
        Assert.Equal(new[] { 1, 2 }, gun.shotNumber);
        // From here the test mixes fields the JSON leaves out, such as bulletSpeed at 25 and
        // homingRadius at 0, with ones it sets.
        Assert.Equal(25f, gun.bulletSpeed);
        Assert.Equal(0f, gun.homingRadius);
        Assert.True(gun.piercing);
        Assert.False(gun.constantDamage);
        Assert.Equal(SFXScript.SFXTypes.LAUNCH, gun.sound);
        Assert.Equal(1.5f, gun.splashRadius);
    }

    [Fact]
    public void The_message_names_the_file_the_asset_and_the_field()
    {
        var e = Refused(With("shotInterval", "[0.5, 0]"));
        // Pins the whole message once; the table of rules below compares only its parts.
        Assert.Equal("content/data/guns/test_gun.json: asset 'test_gun', field 'shotInterval[1]': must be above 0 (is 0)", e.Message);
        Assert.Equal(("content/data/guns/test_gun.json", "test_gun", "shotInterval[1]"), (e.File, e.Asset, e.Field));
    }

    [Theory]
    [InlineData("shotInterval", "[0.5, -1]", "shotInterval[1]", "must be above 0")]
    [InlineData("accuracy", "[1.5, 1]", "accuracy[0]", "must be 0 to 1")]
    [InlineData("range", "[8]", "range", "fewer than the 2 levels")]
    [InlineData("shotNumber", "[1]", "shotNumber", "fewer than the 2 levels")]
    [InlineData("shotNumber", "[1, 0]", "shotNumber[1]", "must be 1 or more")]
    [InlineData("shotNumber", "[1, 1.5]", "shotNumber[1]", "whole number")]
    [InlineData("damage", "[]", "damage", "at least one level")]
    [InlineData("damage", "[10, -1]", "damage[1]", "0 or more")]
    [InlineData("damage", "10", "damage", "must be a list")]
    [InlineData("type", "\"LASER\"", "type", "'LASER' is not a GunTypes value (one of MACHINE, SCATTER, SNIPER, HOMING, EXPLOSIVE, BEAM)")]
    [InlineData("type", "\"GUN_TYPE_COUNT\"", "type", "not a GunTypes value")]
    [InlineData("type", "\"3\"", "type", "not a GunTypes value")]
    [InlineData("type", "3", "type", "must be a string")]
    [InlineData("sound", "\"BOOM\"", "sound", "not a SFXTypes value")]
    [InlineData("bulletPrefab", "\"shell\"", "bulletPrefab", "names no template 'shell'")]
    [InlineData("piercing", "1", "piercing", "must be true or false")]
    [InlineData("bulletSpeed", "\"fast\"", "bulletSpeed", "must be a number")]
    [InlineData("bulletSpeed", "-1", "bulletSpeed", "0 or more")]
    [InlineData("bulletSpeed", "1e40", "bulletSpeed", "out of range")]
    [InlineData("speedVariance", "1.5", "speedVariance", "must be 0 to 1")]
    [InlineData("splashRadius", "null", "splashRadius", "must be a number, not null")]
    [InlineData("damage", null, "damage", "is missing")]
    [InlineData("sound", null, "sound", "is missing")]
    [InlineData("shotIntervall", "[1]", "shotIntervall", "is not a field")]
    public void A_gun_that_breaks_a_rule_is_refused_naming_the_field(string field, string? value, string expectedField, string expectedProblem)
    {
        var e = Refused(With(field, value));
        Assert.Equal("test_gun", e.Asset);
        Assert.Equal(expectedField, e.Field);
        // Checks just a fragment, so the wording around it can change without breaking the row.
        Assert.Contains(expectedProblem, e.Problem);
    }

    [Theory]
    [InlineData("{ \"type\": ", "not valid JSON (line 1")]
    [InlineData("[1, 2]", "must hold one JSON object, not a list of 2")]
    [InlineData("{ \"type\": \"MACHINE\", \"type\": \"BEAM\" }", "field 'type': appears more than once")]
    public void A_file_that_is_not_one_plain_object_is_refused(string json, string expected)
    {
        var e = Refused(json);
        Assert.StartsWith("content/data/guns/test_gun.json: asset 'test_gun'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Files_outside_the_asset_folders_and_twice_used_names_are_refused()
    {
        // The gun itself is valid, so only its folder can be the reason for the refusal.
        var stray = Refused(ValidGun, "weapons/test_gun.json");
        Assert.Contains("lies in no asset folder (one of lists/, guns/", stray.Message);

        var registry = Registry();
        // Subfolders do not separate names: both paths give test_gun. The file loaded second is
        // the one the message blames.
        var twice = Assert.Throws<ContentException>(() => GameContent.Load(registry,
            new[] { ("guns/player/test_gun.json", ValidGun), ("guns/test_gun.json", ValidGun) }));
        Assert.Equal("content/data/guns/test_gun.json: asset 'test_gun': another gun asset is named 'test_gun' already", twice.Message);
    }

    [Fact]
    public void A_list_asset_reads_its_rows_with_the_same_strictness()
    {
        var registry = Registry();
        // The second row is empty, which is allowed here, unlike a gun's damage list that needs at
        // least one level.
        GameContent.Load(registry, new[] { ("lists/table.json", """{ "ListList": [ { "theList": [1, 2.5] }, { "theList": [] } ] }""") });
        var table = registry.Get<List2D>("table");
        Assert.Equal(2, table.ListList.Count);
        Assert.Equal(new[] { 1f, 2.5f }, table.ListList[0].theList);
        Assert.Empty(table.ListList[1].theList);

        // The unknown field sits in the second row, so the path must carry the row index:
        // ListList[1].rows.
        var e = Refused("""{ "ListList": [ { "theList": [] }, { "theList": [1], "rows": 2 } ] }""", "lists/bad.json");
        Assert.Equal("content/data/lists/bad.json: asset 'bad', field 'ListList[1].rows': is not a field of this asset", e.Message);
    }

    /// <summary>The valid gun with one field replaced by raw JSON (null: removed, or added when new).</summary>
    private static string With(string field, string? rawValue)
    {
        // JsonNode.Parse rejects comments and trailing commas by default, and ValidGun has both.
        // The returned text has neither, as the node tree does not keep them.
        var obj = JsonNode.Parse(ValidGun, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        if (rawValue is null) obj.Remove(field);
        else obj[field] = JsonNode.Parse(rawValue);
        return obj.ToJsonString();
    }
}
