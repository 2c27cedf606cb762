using Veska.Platform.Input;
using Veska.Platform.UI;

namespace Veska.Testing;

/// <summary>
/// Where the keyboard's or pad's arrows take the highlight on the screen shown now, found as a player finds
/// it: every control the highlight can rest on is selected in turn and each arrow pressed once. Pressing
/// moves sliders, so explore a screen whose slider values the test does not need afterwards.
/// </summary>
public sealed class NavigationMap
{
    /// <summary>The arrows of the keyboard and of the pad's d-pad, as up, down, left, right.</summary>
    public static readonly Key[] ArrowKeys = { Key.Up, Key.Down, Key.Left, Key.Right };
    public static readonly Key[] PadKeys = { Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight };

    private readonly SceneHarness _rig;
    private readonly Dictionary<Selectable, Selectable?[]> _moves = new();

    private NavigationMap(SceneHarness rig) => _rig = rig;

    /// <summary>The controls the highlight can rest on, in the order the scene made them.</summary>
    public List<Selectable> Controls { get; } = new();

    /// <summary>Explores the screen with <paramref name="arrows"/> (up, down, left, right).</summary>
    public static NavigationMap Explore(SceneHarness rig, Key[] arrows)
    {
        var map = new NavigationMap(rig);
        var ui = rig.Engine.Ui;
        foreach (var s in rig.Engine.FindAll<Selectable>())
        {
            ui.Selected = s;
            rig.Tick(); // the navigation lets go of a control that is not on the screen
            if (ui.Selected == s) map.Controls.Add(s);
        }
        foreach (var s in map.Controls)
        {
            var moves = new Selectable?[arrows.Length];
            for (int d = 0; d < arrows.Length; d++)
            {
                ui.Selected = s;
                rig.Press(arrows[d]);
                moves[d] = ui.Selected;
            }
            map._moves[s] = moves;
        }
        ui.Selected = null;
        return map;
    }

    /// <summary>
    /// What is wrong with the screen's navigation: every control that cannot be reached from another by the
    /// arrows, and every control whose highlight does not show as an outline of some size inside the view.
    /// Empty when every control is reachable from every other and every highlight shows.
    /// </summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var from in Controls)
        {
            var reached = Reachable(from);
            foreach (var to in Controls)
                if (!reached.Contains(to)) faults.Add($"{Name(to)} cannot be reached from {Name(from)}");
        }
        foreach (var s in Controls)
            if (HighlightOf(s) is { } why) faults.Add($"the highlight of {Name(s)} {why}");
        return faults;
    }

    private HashSet<Selectable> Reachable(Selectable from)
    {
        var seen = new HashSet<Selectable> { from };
        var todo = new Queue<Selectable>(seen);
        while (todo.TryDequeue(out var s))
            foreach (var next in _moves[s])
                if (next is not null && seen.Add(next)) todo.Enqueue(next);
        return seen;
    }

    // Null when the outline shows; otherwise what is wrong with it.
    private string? HighlightOf(Selectable s)
    {
        var ui = _rig.Engine.Ui;
        ui.Selected = s;
        var list = new UiDrawList();
        ui.BuildDrawList(list);
        ui.Selected = null;
        foreach (var item in list.Items)
        {
            if (item.Kind != UiDrawKind.Highlight) continue;
            var r = item.Rect;
            if (item.Colour.a <= 0f || item.LineWidth <= 0f) return "is not drawn";
            if (r.width < 8f || r.height < 8f) return $"is {r.width}×{r.height} pixels";
            var view = _rig.Engine.Rendering;
            if (r.Min.x < 0f || r.Min.y < 0f || r.Max.x > view.PixelWidth || r.Max.y > view.PixelHeight) return $"lies outside the view at {r}";
            return null;
        }
        return "is missing";
    }

    private static string Name(Selectable s) => s.Object.Name;
}
