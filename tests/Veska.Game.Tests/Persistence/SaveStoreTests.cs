/*
 * Checks the contract of the static SaveManager: adding, updating, reading, removing and clearing
 * values in ten families, one for each value type. The tests call the store directly, then read
 * back the values or the warnings that Log.Capture gathers while it is in scope. Because the store
 * is static and the cases reuse keys such as "K", each one counts on starting with an empty store;
 * an entry left by another test would change which warnings appear. Reload, inherited from the
 * base class, brings a saved store back for the test that needs a loaded one.
 */
using Veska.Game.Persistence;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Persistence;

public class SaveStoreTests : SaveStoreTestBase
{
    [Fact]
    public void Adding_an_existing_key_warns_returns_false_and_keeps_the_first_value()
    {
        // Capture starts before the first add, so the single warning expected at the end also
        // shows that the successful add and the later read logged nothing.
        using var log = Log.Capture();
        Assert.True(SaveManager.AddNewInt("A", 1));
        Assert.False(SaveManager.AddNewInt("A", 2));
        Assert.Equal(1, SaveManager.GetInt("A"));
        Assert.Equal(new[] { "Int value for A already exists. Use 'UpdateSavedInt()' to replace it." }, log.Warnings);
    }

    /// <summary>
    /// Each row holds a label, an action and the one warning it must log. The actions are lambdas,
    /// so they run when the theory calls them, inside its capture, and not while the table is
    /// built. The AddNew rows call twice: the first call must be silent and the second must warn.
    /// AddNewBool adds true both times and still warns, so the key decides and not the value. Texts
    /// are compared exactly, so rewording a message in the store means changing its row here.
    /// </summary>
    public static TheoryData<string, Action, string> Warnings => new()
    {
        { "GetInt", () => SaveManager.GetInt("K"), "No Int value for K exists. Use 'AddNewInt()' to create it." },
        { "GetFloat", () => SaveManager.GetFloat("K"), "No Float value for K exists. Use 'AddNewFloat()' to create it." },
        { "GetBool", () => SaveManager.GetBool("K"), "No Bool value for K exists. Use 'AddNewBool()' to create it." },
        { "GetString", () => SaveManager.GetString("K"), "No String value for K exists. Use 'AddNewString()' to create it." },
        { "GetVector2", () => SaveManager.GetVector2("K"), "No Vector2 value for K exists. Use 'AddNewVector2()' to create it." },
        { "GetVector3", () => SaveManager.GetVector3("K"), "No Vector3 value for K exists. Use 'AddNewVector3()' to create it." },
        { "GetQuaternion", () => SaveManager.GetQuaternion("K"), "No Quaternion value for K exists. Use 'AddNewQuaternion()' to create it." },
        { "GetIntList", () => SaveManager.GetIntList("PlayerHealthLevels"), "No List<int> value for PlayerHealthLevels exists. Use 'AddNewList<int>()' to create it." },
        { "GetBoolList", () => SaveManager.GetBoolList("K"), "No List<bool> value for K exists. Use 'AddNewList<bool>()' to create it." },
        { "GetStringList", () => SaveManager.GetStringList("K"), "No List<string> value for K exists. Use 'AddNewList<string>()' to create it." },
        { "AddNewFloat", () => { SaveManager.AddNewFloat("K", 1); SaveManager.AddNewFloat("K", 2); }, "Float value for K already exists. Use 'UpdateSavedFloat()' to replace it." },
        { "AddNewBool", () => { SaveManager.AddNewBool("K", true); SaveManager.AddNewBool("K", true); }, "Bool value for K already exists. Use 'UpdateSavedBool()' to replace it." },
        { "AddNewString", () => { SaveManager.AddNewString("K", "a"); SaveManager.AddNewString("K", "b"); }, "String value for K already exists. Use 'UpdateSavedString()' to replace it." },
        { "AddNewVector2", () => { SaveManager.AddNewVector2("K", Vec2.One); SaveManager.AddNewVector2("K", Vec2.One); }, "Vector2 value for K already exists. Use 'UpdateSavedVector2()' to replace it." },
        { "AddNewVector3", () => { SaveManager.AddNewVector3("K", Vec3.Zero); SaveManager.AddNewVector3("K", Vec3.Zero); }, "Vector3 value for K already exists. Use 'UpdateSavedVector3()' to replace it." },
        { "AddNewQuaternion", () => { SaveManager.AddNewQuaternion("K", Quat.Identity); SaveManager.AddNewQuaternion("K", Quat.Identity); }, "Quaternion value for K already exists. Use 'UpdateSavedQuaternion()' to replace it." },
        { "AddNewIntList", () => { SaveManager.AddNewIntList("K", new()); SaveManager.AddNewIntList("K", new()); }, "List<int> value for K already exists. Use 'UpdateSavedList<int>()' to replace it." },
        { "AddNewBoolList", () => { SaveManager.AddNewBoolList("K", new()); SaveManager.AddNewBoolList("K", new()); }, "List<bool> value for K already exists. Use 'UpdateSavedList<bool>()' to replace it." },
        { "AddNewStringList", () => { SaveManager.AddNewStringList("K", new()); SaveManager.AddNewStringList("K", new()); }, "List<string> value for K already exists. Use 'UpdateSavedList<string>()' to replace it." },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void Each_family_logs_its_own_warning_text(string operation, Action act, string expected)
    {
        using var log = Log.Capture();
        act();
        // Comparing the whole sequence fails on a missing, extra or reworded warning. The label
        // takes no part in the check; it names the failing row in the message, next to what was
        // really logged.
        Assert.True(log.Warnings.SequenceEqual(new[] { expected }), $"{operation} logged: {string.Join(" | ", log.Warnings)}");
    }

    [Fact]
    public void Missing_keys_give_each_type_its_default_and_store_nothing()
    {
        Assert.Equal(0, SaveManager.GetInt("K"));
        Assert.Equal(0f, SaveManager.GetFloat("K"));
        Assert.False(SaveManager.GetBool("K"));
        Assert.Equal("", SaveManager.GetString("K"));
        Assert.Equal(Vec2.Zero, SaveManager.GetVector2("K"));
        Assert.Equal(Vec3.Zero, SaveManager.GetVector3("K"));
        // A missing rotation comes back as the identity, with w = 1, and not as four zeros, which
        // would be no rotation at all.
        Assert.Equal(new Quat(0, 0, 0, 1), SaveManager.GetQuaternion("K"));
        var list = SaveManager.GetBoolList("K");
        Assert.Empty(list);
        // Writing to the fallback list must not reach the store: the key stays absent and the next
        // read gives another instance. If one fallback list were shared, this true would turn up
        // in the next read of any missing key.
        list.Add(true);
        Assert.False(SaveManager.HasBoolList("K"));
        Assert.NotSame(list, SaveManager.GetBoolList("K"));
        Assert.False(SaveManager.HasString("K"));
    }

    [Fact]
    public void The_ten_families_are_separate_key_spaces_and_keys_are_case_sensitive()
    {
        using var log = Log.Capture();
        // Updating a key that does not exist creates it, which is how these tests fill the store
        // without the duplicate check of the AddNew methods.
        SaveManager.UpdateSavedFloat("B", 2.5f);
        Assert.True(SaveManager.HasFloat("B"));
        Assert.False(SaveManager.HasInt("B"));
        SaveManager.UpdateSavedInt("Blams", 5);
        Assert.False(SaveManager.HasInt("blams"));
        SaveManager.UpdateSavedInt("blams", 6);
        // Still 5 after "blams" was set to 6, so the two spellings are two entries and neither
        // overwrites the other.
        Assert.Equal(5, SaveManager.GetInt("Blams"));
        SaveManager.RemoveFloat("Blams"); // another family: the Int stays
        Assert.True(SaveManager.HasInt("Blams"));
        Assert.Empty(log.Warnings); // updates add silently
    }

    [Fact]
    public void Lists_are_shared_with_their_holders_not_copied()
    {
        var levels = new List<int> { 1, 2 };
        SaveManager.UpdateSavedIntList("PlayerHealthLevels", levels);
        Assert.Same(levels, SaveManager.GetIntList("PlayerHealthLevels"));
        // Changes the list through the getter's result. Both the store and the caller's own
        // variable then see 9, so whoever holds a stored list can change saved data without an
        // update call.
        SaveManager.GetIntList("PlayerHealthLevels")[0] = 9;
        Assert.Equal(9, SaveManager.GetIntList("PlayerHealthLevels")[0]);
        Assert.Equal(9, levels[0]);

        var other = new List<int>();
        // An update swaps the stored reference and does not copy the new items into the old list,
        // so afterwards the getter returns this very instance.
        SaveManager.UpdateSavedIntList("PlayerHealthLevels", other);
        Assert.Same(other, SaveManager.GetIntList("PlayerHealthLevels"));
    }

    [Fact]
    public void Removing_a_missing_key_is_silent_and_removing_a_present_one_takes_it_out()
    {
        using var log = Log.Capture();
        SaveManager.RemoveBool("nothing");
        SaveManager.UpdateSavedBool("InfiniteMode", true);
        SaveManager.RemoveBool("InfiniteMode");
        Assert.False(SaveManager.HasBool("InfiniteMode"));
        // Entries is checked here and not just Warnings, so a message of another level would fail
        // the test too.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ClearSaves_empties_the_store_and_leaves_loaded_as_it_was()
    {
        SaveManager.UpdateSavedInt("NextStage", 4);
        SaveManager.SaveToFile("");
        // A successful reload comes first because the test needs loaded to be true before
        // clearing; otherwise it could not tell whether ClearSaves had reset it.
        Assert.True(Reload());
        SaveManager.ClearSaves();
        Assert.True(SaveManager.loaded);
        // Capture begins after the save and reload, so the single warning can only come from the
        // GetInt below; HasInt reports a missing key without logging.
        using var log = Log.Capture();
        Assert.Equal(0, SaveManager.GetInt("NextStage"));
        Assert.False(SaveManager.HasInt("NextStage"));
        Assert.Single(log.Warnings);
    }
}
