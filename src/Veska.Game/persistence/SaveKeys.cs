using Veska.Game.Core;

namespace Veska.Game.Persistence;

/// <summary>
/// Save keys put together from an owner's name, a number and a field ("Teammate" + 0, + "Gun" + 1, + "Level"):
/// each is made once and then reused, for the shop writes the store at every press. The parts come from the
/// game's own names and list positions, never from a file, so the keys stay few. Main thread only.
/// </summary>
public static class SaveKeys
{
    private static readonly Dictionary<(string, string), string> Joined = new();
    private static readonly Dictionary<(string, int), string> Numbered = new();

    /// <summary><paramref name="head"/> followed by <paramref name="tail"/>.</summary>
    public static string Join(string head, string tail)
    {
        if (!Joined.TryGetValue((head, tail), out var key)) Joined[(head, tail)] = key = head + tail;
        return key;
    }

    /// <summary><paramref name="head"/> followed by <paramref name="number"/> in plain decimal.</summary>
    public static string Join(string head, int number)
    {
        if (!Numbered.TryGetValue((head, number), out var key)) Numbered[(head, number)] = key = head + NumberText.Text(number);
        return key;
    }
}
