using Veska.Game.Core;

namespace Veska.Game.Ships;

/// <summary>
/// Level lists come from the save file, which is outside input: a list shorter than the ship's model list,
/// or with levels outside 0..maxUpgrades, would index past its end or buy upgrades forever.
/// </summary>
internal static class SavedLevels
{
    /// <summary>Pads <paramref name="levels"/> with 0 to one entry per model and clamps each entry to its model's range, in place (the list is the store's own).</summary>
    public static void Sanitise(List<int> levels, IReadOnlyList<ShipSO> ships)
    {
        while (levels.Count < ships.Count) levels.Add(0);
        for (int i = 0; i < ships.Count; i++)
            levels[i] = Math.Clamp(levels[i], 0, Math.Max(0, ships[i].maxUpgrades));
    }
}
