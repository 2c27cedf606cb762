/*
 * Loads ship and power-up JSON through GameContent.Load and checks the resulting assets or the
 * ContentException. Registry holds the template and sprites the JSON refers to by name, and Load
 * runs the given files against a new one. The refusal tests change one field of ValidShip or
 * ValidPowerUp using With, then compare file, asset, field and problem. Ships also need the guns
 * they name, so their tests load gun files in the same call.
 */
using System.Text.Json.Nodes;
using Veska.Game.Audio;
using Veska.Game.Content;
using Veska.Game.Content.Data;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Content;

public class ShipAndPowerUpLoadingTests
{
    /// <summary>
    /// Only the damage list follows levels; the other lists stay at three entries, which is enough
    /// for the counts of 2 and 3 used here. Gun(2) gives "damage": [1, 1]. With the $$ prefix a
    /// value needs double braces, so the single JSON braces stay literal.
    /// </summary>
    private static string Gun(int levels) => $$"""
        { "type": "MACHINE", "bulletPrefab": "bolt", "sound": "LASER",
          "damage": [{{string.Join(", ", Enumerable.Repeat("1", levels))}}],
          "range": [9, 9, 9], "shotInterval": [0.2, 0.2, 0.2], "accuracy": [1, 1, 1], "shotNumber": [1, 1, 1] }
        """;

    /// <summary>
    /// Names twin twice for two gun mounts and gives three gunPositions, so a spare position must
    /// be accepted while too few are refused. It loads only together with a guns/twin.json.
    /// </summary>
    private const string ValidShip = """
        {
          "guns": ["twin", "twin"],
          "baseHealth": 100,
          "baseSpeed": 6.5,
          "sprite": "dart",
          "gunPositions": [[-0.3, 0.2], [0.3, 0.2], [0, 0]],
          "gunRotations": [5, -5],
          "colliderPoints": [[0, 0.5], [-0.4, -0.4], [0.4, -0.4]],
          "defaultColour": [0.2, 0.9, 1],
          "cost": 0,
          "costPerUpgrade": 50,
          "maxUpgrades": 5,
          "shopName": "Dart"
        }
        """;

    /// <summary>
    /// Leaves out magnitude2 and colour, whose defaults are checked after loading.
    /// </summary>
    private const string ValidPowerUp = """
        { "type": "FIRE_RATE", "duration": 8, "magnitude1": 2.5, "lifeTime": 10, "fadeTime": 2,
          "sprite": "orb", "rainbow": true, "sound": "POWER_UP" }
        """;

    /// <summary>
    /// Has no guns: those have to come from the files passed to Load, which is what makes the
    /// loading order matter.
    /// </summary>
    private static ContentRegistry Registry()
    {
        var r = new ContentRegistry();
        r.Register("bolt", new Template("bolt", e => e.CreateObject("bolt")));
        r.Register("dart", new Sprite("dart", 4, 4));
        r.Register("orb", new Sprite("orb", 2, 2));
        return r;
    }

    private static ContentRegistry Load(params (string path, string json)[] files)
    {
        var registry = Registry();
        GameContent.Load(registry, files);
        return registry;
    }

    [Fact]
    public void A_ship_loads_after_the_guns_it_names_whatever_the_file_order()
    {
        // The ship is listed before its gun on purpose: resolving names strictly in file order
        // would fail to find twin.
        var registry = Load(("ships/dart.json", ValidShip), ("guns/twin.json", Gun(3)));

        var ship = registry.Get<ShipSO>("dart");
        var twin = registry.Get<GunSO>("twin");
        Assert.Equal(new[] { twin, twin }, ship.guns);
        Assert.Same(registry.Get<Sprite>("dart"), ship.sprite);
        Assert.Equal(new[] { new Vec2(-0.3f, 0.2f), new Vec2(0.3f, 0.2f), new Vec2(0f, 0f) }, ship.gunPositions);
        // The JSON gives three numbers, so the alpha of 1 is filled in by the loader.
        Assert.Equal(new Colour(0.2f, 0.9f, 1f, 1f), ship.defaultColour);
        Assert.Equal((100, 6.5f, 50, 5, "Dart"), (ship.baseHealth, ship.baseSpeed, ship.costPerUpgrade, ship.maxUpgrades, ship.shopName));
    }

    [Fact]
    public void A_power_up_loads_and_an_unset_colour_means_none()
    {
        var p = Load(("powerups/fire_rate.json", ValidPowerUp)).Get<PowerUpSO>("fire_rate");
        Assert.Equal(PowerUps.FIRE_RATE, p.type);
        // The third value, magnitude2, is absent from the JSON and stays 0.
        Assert.Equal((8f, 2.5f, 0f, 10f, 2f), (p.duration, p.magnitude1, p.magnitude2, p.lifeTime, p.fadeTime));
        // An absent colour is all zero, including alpha, unlike a given three-number colour, which
        // becomes opaque.
        Assert.Equal(new Colour(0f, 0f, 0f, 0f), p.colour);
        Assert.True(p.rainbow);
        Assert.Equal(SFXScript.SFXTypes.POWER_UP, p.sound);
    }

    [Theory]
    [InlineData("gunPositions", "[[0, 0]]", "gunPositions", "has 1 entries, fewer than the 2 guns")]
    [InlineData("gunRotations", "[0]", "gunRotations", "fewer than the 2 guns")]
    [InlineData("guns", "[\"twin\", \"tiwn\"]", "guns[1]", "names no gun asset 'tiwn'")]
    [InlineData("guns", "[\"twin\", \"short\"]", "guns[1]", "'short' has 2 levels and guns[0] 'twin' has 3")]
    [InlineData("sprite", "\"blob\"", "sprite", "names no sprite 'blob'")]
    [InlineData("colliderPoints", "[[0, 1], [1, 0]]", "colliderPoints", "at least 3 points")]
    [InlineData("colliderPoints", "[[0], [1, 0], [0, 0]]", "colliderPoints[0]", "must be a pair [x, y]")]
    [InlineData("colliderPoints", "[[0, \"a\"], [1, 0], [0, 0]]", "colliderPoints[0].y", "must be a number")]
    [InlineData("defaultColour", "[1.2, 0, 0]", "defaultColour", "each of r, g, b and a must be 0 to 1")]
    [InlineData("defaultColour", "[1, 1]", "defaultColour", "must be [r, g, b] or [r, g, b, a]")]
    [InlineData("baseHealth", "0", "baseHealth", "must be 1 or more")]
    [InlineData("baseHealth", "99.5", "baseHealth", "whole number")]
    [InlineData("cost", "-5", "cost", "must be 0 or more")]
    [InlineData("shopName", "3", "shopName", "must be a string")]
    [InlineData("maxUpgrades", null, "maxUpgrades", "is missing")]
    public void A_ship_that_breaks_a_rule_is_refused_naming_the_field(string field, string? value, string expectedField, string expectedProblem)
    {
        // Both guns load in each row, though only one row names short. They are valid, so the
        // refusal must come from the ship file.
        var e = Assert.Throws<ContentException>(() => Load(("guns/twin.json", Gun(3)), ("guns/short.json", Gun(2)),
            ("ships/dart.json", With(ValidShip, field, value))));
        Assert.Equal(("content/data/ships/dart.json", "dart", expectedField), (e.File, e.Asset, e.Field));
        Assert.Contains(expectedProblem, e.Problem);
    }

    [Theory]
    [InlineData("magnitude1", "0", "magnitude1", "must be above 0")]
    [InlineData("magnitude1", null, "magnitude1", "must be above 0")]
    [InlineData("fadeTime", "-1", "fadeTime", "must be 0 or more")]
    [InlineData("lifeTime", null, "lifeTime", "is missing")]
    [InlineData("type", "\"POWER_UPS_SIZE\"", "type", "not a PowerUps value")]
    [InlineData("colour", "[1, 0, 0, 2]", "colour", "must be 0 to 1")]
    [InlineData("sprite", "\"cube\"", "sprite", "names no sprite 'cube'")]
    public void A_power_up_that_breaks_a_rule_is_refused_naming_the_field(string field, string? value, string expectedField, string expectedProblem)
    {
        var e = Assert.Throws<ContentException>(() => Load(("powerups/fire_rate.json", With(ValidPowerUp, field, value))));
        Assert.Equal(("content/data/powerups/fire_rate.json", "fire_rate", expectedField), (e.File, e.Asset, e.Field));
        Assert.Contains(expectedProblem, e.Problem);
    }

    private static string With(string json, string field, string? rawValue)
    {
        // The ship and power-up texts are plain JSON, so the default parse options are enough.
        var obj = JsonNode.Parse(json)!.AsObject();
        // A null rawValue drops the field; other text is parsed first, so "[0]" becomes a list and
        // not a string.
        if (rawValue is null) obj.Remove(field);
        else obj[field] = JsonNode.Parse(rawValue);
        return obj.ToJsonString();
    }
}
