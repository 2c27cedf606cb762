/*
 * Scans the C# sources under the repository's src folder as text and fails with a list of the
 * files that break the layout. FindRoot locates the repository, Sources lists a project's files,
 * Usings pulls the Veska names out of each, and TopFolder gives the folder by which Allowed judges
 * them. The namespace check supports the others, since Allowed sees only names and not where they
 * are declared.
 */
using System.Text.RegularExpressions;

namespace Veska.Game.Tests.Architecture;

/// <summary>
/// The direction of dependency, read from the sources' <c>using</c> lines: the design's folders use only the
/// platform and each other; content adds the design's folders; the sandbox and the bot may use anything;
/// the host uses the platform and the game's scene catalogue. Each file's namespace must be its folder's,
/// so that a <c>using</c> line tells where a name comes from.
/// </summary>
public class DependencyTests
{
    /// <summary>
    /// Names are compared with case, as they stand on disk. A new design folder must be added here,
    /// or Allowed refuses its files every Veska.Game name.
    /// </summary>
    private static readonly string[] DesignFolders = { "core", "persistence", "ships", "weapons", "stage", "audio", "shop", "dialogue", "frontend" };

    /// <summary>
    /// Found once, when the class is first used; if that throws, every test in the class fails.
    /// </summary>
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Climbs from the test's output folder to the nearest folder holding the solution; Parent
        // is null at the top of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veska.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository (Veska.sln) is not above the test's folder.");
    }

    /// <summary>
    /// Skips global, static and an alias, then captures the name: "using H =
    /// Veska.Game.Ships.Hull;" gives Veska.Game.Ships.Hull. Lines for other libraries do not match
    /// and so are not judged.
    /// </summary>
    private static readonly Regex Using = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Veska(?:\.\w+)*)", RegexOptions.Compiled);
    private static readonly Regex Namespace = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Compiled);

    /// <summary>
    /// Build output under obj and bin can hold generated sources that do not follow the layout. The
    /// separators on both sides keep a folder such as "objects" in the scan.
    /// </summary>
    private static IEnumerable<string> Sources(string project) =>
        Directory.EnumerateFiles(Path.Combine(Root, "src", project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") &&
                        !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    private static IEnumerable<string> Usings(string file) =>
        File.ReadLines(file).Select(l => Using.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value);

    /// <summary>The top folder of a game source ("ships", "content", "sandbox"), or "" at the project's root.</summary>
    private static string TopFolder(string file)
    {
        // "ships/Hull.cs" gives "ships", while a file directly in the project has no separator and
        // gives "".
        string relative = Path.GetRelativePath(Path.Combine(Root, "src", "Veska.Game"), file);
        int slash = relative.IndexOfAny(new[] { '/', '\\' });
        return slash < 0 ? "" : relative[..slash];
    }

    /// <summary>
    /// "ships" becomes "Ships"; "ui" is the exception, being written in capitals. The folder must
    /// not be empty, so callers deal with the project's root first.
    /// </summary>
    private static string NamespaceOfFolder(string folder) => folder switch
    {
        "ui" => "UI",
        _ => char.ToUpperInvariant(folder[0]) + folder[1..],
    };

    /// <summary>Whether code in <paramref name="folder"/> may use <paramref name="ns"/>.</summary>
    public static bool Allowed(string folder, string ns)
    {
        // The name must match whole or up to a dot, so that a longer name with the same beginning
        // does not pass. This comes before the folder is looked at, so even an unknown folder may
        // use the platform.
        if (ns == "Veska.Platform" || ns.StartsWith("Veska.Platform.", StringComparison.Ordinal)) return true;
        bool design = DesignFolders.Any(d => ns == "Veska.Game." + NamespaceOfFolder(d) || ns.StartsWith("Veska.Game." + NamespaceOfFolder(d) + ".", StringComparison.Ordinal));
        bool content = ns == "Veska.Game.Content" || ns.StartsWith("Veska.Game.Content.", StringComparison.Ordinal);
        // The bare Veska.Game is neither design nor content, so only the sandbox, the bot and
        // files at the root may use it.
        return folder switch
        {
            "sandbox" or "autoplay" or "" => true,
            "content" => design || content,
            _ when DesignFolders.Contains(folder) => design,
            _ => false, // a folder the layout does not name
        };
    }

    /// <summary>
    /// Tests the rule by itself, because the scan below would also pass if Allowed said yes to
    /// everything.
    /// </summary>
    [Theory]
    [InlineData("ships", "Veska.Game.Weapons", true)]
    [InlineData("ships", "Veska.Platform.Physics", true)]
    [InlineData("ships", "Veska.Game.Content.Prefabs", false)]
    [InlineData("weapons", "Veska.Game.Sandbox", false)]
    [InlineData("core", "Veska.Game.Autoplay", false)]
    [InlineData("content", "Veska.Game.Ships", true)]
    [InlineData("content", "Veska.Game.Sandbox", false)]
    [InlineData("content", "Veska.Game.Autoplay", false)]
    [InlineData("sandbox", "Veska.Game.Content.Prefabs", true)]
    [InlineData("misc", "Veska.Game.Core", false)]
    public void The_rule_reads_as_the_layout_says(string folder, string ns, bool allowed) =>
        Assert.Equal(allowed, Allowed(folder, ns));

    [Fact]
    public void Every_game_file_uses_only_what_its_folder_may()
    {
        var wrong = Sources("Veska.Game")
            .SelectMany(f => Usings(f).Where(ns => !Allowed(TopFolder(f), ns)).Select(ns => $"{Path.GetRelativePath(Root, f)}: using {ns}"))
            .ToList();
        Assert.True(wrong.Count == 0, "Dependencies running the wrong way:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_game_file_lives_in_its_folders_namespace()
    {
        var wrong = new List<string>();
        foreach (string file in Sources("Veska.Game"))
        {
            string folder = TopFolder(file);
            string expected = folder == "" ? "Veska.Game" : "Veska.Game." + NamespaceOfFolder(folder);
            // The first namespace line decides for the whole file, and a file without one is
            // reported as "(none)".
            string? ns = File.ReadLines(file).Select(l => Namespace.Match(l)).FirstOrDefault(m => m.Success)?.Groups[1].Value;
            // Deeper namespaces are accepted: a file in ships may declare Veska.Game.Ships or
            // anything below it.
            if (ns is null || !(ns == expected || ns.StartsWith(expected + ".", StringComparison.Ordinal)))
                wrong.Add($"{Path.GetRelativePath(Root, file)}: namespace {ns ?? "(none)"}, folder wants {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_host_uses_the_platform_and_the_scene_catalogue_only()
    {
        // Platform names are not looked at here; a name that begins with Veska.Game is reported
        // unless it is exactly that.
        var wrong = Sources("Veska.Desktop")
            .SelectMany(f => Usings(f).Where(ns => ns.StartsWith("Veska.Game", StringComparison.Ordinal) && ns != "Veska.Game")
                .Select(ns => $"{Path.GetRelativePath(Root, f)}: using {ns}"))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // The one name it takes from the game's root namespace.
        var rootUsers = Sources("Veska.Desktop").Where(f => Usings(f).Contains("Veska.Game")).ToList();
        Assert.All(rootUsers, f => Assert.Contains("SceneCatalog", File.ReadAllText(f)));
    }
}
