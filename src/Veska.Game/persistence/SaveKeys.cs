using System.Collections.Concurrent;
using Veska.Game.Core;

namespace Veska.Game.Persistence;

/// <summary>
/// Save keys put together from an owner's name, a number and a field ("Teammate" + 0, + "Gun" + 1, + "Level"):
/// each is made once and then reused, for the shop writes the store at every press. The parts come from the
/// game's own names and list positions, never from a file, so the keys stay few. Safe on any thread (engines
/// of parallel tests share the tables); a key found allocates nothing.
/// </summary>
public static class SaveKeys
{
    private static readonly ConcurrentDictionary<(string, string), string> Joined = new();
    private static readonly ConcurrentDictionary<(string, int), string> Numbered = new();

    /// <summary><paramref name="head"/> followed by <paramref name="tail"/>.</summary>
    public static string Join(string head, string tail)
    {
        if (Joined.TryGetValue((head, tail), out var key)) return key;
        return Joined.GetOrAdd((head, tail), head + tail);
    }

    /// <summary><paramref name="head"/> followed by <paramref name="number"/> in plain decimal.</summary>
    public static string Join(string head, int number)
    {
        if (Numbered.TryGetValue((head, number), out var key)) return key;
        return Numbered.GetOrAdd((head, number), head + NumberText.Text(number));
    }
}
