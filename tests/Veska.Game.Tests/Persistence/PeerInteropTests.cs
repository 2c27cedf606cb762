/*
 * Checks the save format against a second serializer, which MonoPeer drives. One test has the peer
 * write the file and loads it through SaveManager, another saves through SaveManager and compares
 * the text the peer prints for that file, and the last does the same for an empty store. The tests
 * work on the static SaveManager and on the base class's SavePath, so they depend on the reset
 * that the base class does around each test.
 */
using Veska.Game.Persistence;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Persistence;

/// <summary>The save file against the .NET Framework binary serializer, in both directions.</summary>
public class PeerInteropTests : SaveStoreTestBase
{
    /// <summary>
    /// Its characters take one, two, three and four bytes in UTF-8, and the last is a surrogate
    /// pair in a .NET string, so a length counted in characters instead of bytes would show up.
    /// </summary>
    private const string Shared = "h\u00e9llo \u2603 \U0001D11E";

    [PeerFact]
    public void A_file_written_by_the_framework_serializer_loads_with_every_value()
    {
        MonoPeer.Write(SavePath);
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.True(SaveManager.loaded);

        Assert.Equal(5, SaveManager.GetInt("NextStage")); // the later of two entries wins
        Assert.Equal(1200, SaveManager.GetInt("Blams"));
        Assert.Equal(int.MinValue, SaveManager.GetInt("\u043a\u043b\u044e\u0447"));
        Assert.Equal(2.5f, SaveManager.GetFloat("f"));
        Assert.Equal(-1.17549435E-38f, SaveManager.GetFloat("tiny"));
        Assert.True(SaveManager.GetBool("InfiniteMode"));
        Assert.True(SaveManager.HasBool("b"));
        Assert.False(SaveManager.GetBool("b"));
        Assert.Equal(Shared, SaveManager.GetString("s"));
        Assert.Equal("", SaveManager.GetString("\u00fc"));
        Assert.True(SaveManager.HasString("\u00fc"));
        Assert.Equal(Shared, SaveManager.GetString("same"));
        Assert.Equal(new Vec2(1.5f, -2f), SaveManager.GetVector2("v2"));
        Assert.Equal(new Vec3(1, 2, 3), SaveManager.GetVector3("a"));
        Assert.Equal(new Vec3(4, 5, 6), SaveManager.GetVector3("b"));
        Assert.Equal(new Quat(0f, 0f, 0.70710677f, 0.70710677f), SaveManager.GetQuaternion("q"));

        // Kept for the identity check below: two keys that name one list in the file must get one
        // object back, not two equal copies.
        var health = SaveManager.GetIntList("PlayerHealthLevels");
        Assert.Equal(new[] { 1, 2, 3 }, health); // capacity 10 in the file: only the used slots count
        Assert.Same(health, SaveManager.GetIntList("PlayerSpeedLevels"));
        Assert.True(SaveManager.HasIntList("Empty"));
        Assert.Empty(SaveManager.GetIntList("Empty"));
        Assert.Equal(new[] { true, false, true }, SaveManager.GetBoolList("PlayerShipsUnlocked"));
        Assert.Empty(SaveManager.GetBoolList("StageScenesPlayed"));
        Assert.Equal(new[] { "a", "\u00df", Shared }, SaveManager.GetStringList("names"));
    }

    [PeerFact]
    public void A_file_written_here_is_read_back_by_the_framework_serializer()
    {
        // One list under two keys. The peer must report entries 0 and 1 of intListValues as one
        // shared object, which the last printed line checks; two equal copies in the file would
        // not give that line.
        var levels = new List<int> { 4, 0, -9 };
        SaveManager.UpdateSavedInt("NextStage", 7);
        SaveManager.UpdateSavedInt("\u00c5r", -1);
        SaveManager.UpdateSavedFloat("Speed", 0.1f);
        SaveManager.UpdateSavedBool("InfiniteMode", true);
        SaveManager.UpdateSavedString("name", Shared);
        SaveManager.UpdateSavedString("again", Shared);
        SaveManager.UpdateSavedVector2("v", new Vec2(-0.5f, 3f));
        SaveManager.UpdateSavedVector3("p", new Vec3(1f, 2f, 3.25f));
        SaveManager.UpdateSavedVector3("r", new Vec3(0f, -0f, 1e-30f));
        SaveManager.UpdateSavedQuaternion("q", Quat.Identity);
        SaveManager.UpdateSavedIntList("PlayerHealthLevels", levels);
        SaveManager.UpdateSavedIntList("PlayerSpeedLevels", levels);
        SaveManager.UpdateSavedIntList("Empty", new List<int>());
        SaveManager.UpdateSavedBoolList("PlayerShipsUnlocked", new List<bool> { false, true });
        SaveManager.UpdateSavedStringList("names", new List<string> { "\u2603", "", Shared });
        SaveManager.UpdateSavedStringList("none", new List<string>());
        SaveManager.SaveToFile("");

        // The peer prints non-ASCII characters as one escape per UTF-16 unit, so U+1D11E appears
        // as its two halves, d834 and dd1e.
        string e = "\"h\\u00e9llo \\u2603 \\ud834\\udd1e\"";
        // Key and value lists alternate, and the index pairs them: in the first two lines
        // NextStage goes with 7 and the second key with -1.
        string expected = string.Join("\n",
            "intKeys: [\"NextStage\";\"\\u00c5r\"]",
            "intValues: [7;-1]",
            "floatKeys: [\"Speed\"]",
            "floatValues: [0.1]",
            "boolKeys: [\"InfiniteMode\"]",
            "boolValues: [true]",
            "stringKeys: [\"name\";\"again\"]",
            $"stringValues: [{e};{e}]",
            "vector2Keys: [\"v\"]",
            "vector2Values: [(-0.5,3)]",
            "vector3Keys: [\"p\";\"r\"]",
            "vector3Values: [(1,2,3.25);(0,-0,1E-30)]",
            "quaternionKeys: [\"q\"]",
            "quaternionValues: [(0,0,0,1)]",
            "intListKeys: [\"PlayerHealthLevels\";\"PlayerSpeedLevels\";\"Empty\"]",
            "intListValues: [[4;0;-9];[4;0;-9];[]]",
            "boolListKeys: [\"PlayerShipsUnlocked\"]",
            "boolListValues: [[false;true]]",
            "stringListKeys: [\"names\";\"none\"]",
            $"stringListValues: [[\"\\u2603\";\"\";{e}];[]]",
            "shared intListValues 0 1",
            "");
        Assert.Equal(expected, MonoPeer.Read(SavePath));
    }

    [PeerFact]
    public void An_empty_store_writes_a_record_of_twenty_empty_lists_the_framework_reads()
    {
        SaveManager.SaveToFile("");
        string output = MonoPeer.Read(SavePath);
        // The final newline is trimmed first, or Split would give an extra line and the count
        // would be 21. A line about shared lists would break the count too.
        string[] lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(20, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(": []", l));
    }
}
