using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;

namespace Veska.Game.Core;

/// <summary>
/// Checks of authored values when an object is built (a template cloned or a scene opened). A mistake is
/// logged once as an error naming the object (for a clone, its template's name) and the field, and the
/// caller keeps the object out of play, instead of failing in the middle of it.
/// </summary>
internal static class ContentCheck
{
    /// <summary>The place named in messages: "object 'Teammate'".</summary>
    public static string Context(Component owner) => $"object '{owner.Object.Name}'";

    /// <summary>Runs <paramref name="checks"/>; a <see cref="ContentException"/> is logged and gives false.</summary>
    public static bool Run(Action checks)
    {
        try
        {
            checks();
            return true;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>A failure for <paramref name="field"/> of <paramref name="owner"/>'s behaviour.</summary>
    public static ContentException Fail(Component owner, string field, string problem) =>
        new(Context(owner), "", $"{owner.GetType().Name}.{field}", problem);

    public static void Require(Component owner, object? value, string field, string why)
    {
        if (value is null) throw Fail(owner, field, $"is not set: {why}");
    }

    /// <summary>The models of a ship behaviour: at least one, each whole (a mount for every gun, an outline, a sprite).</summary>
    public static void Ships(Component owner, IReadOnlyList<ShipSO> ships)
    {
        string context = Context(owner);
        ContentValidation.CheckShips(context, ships);
        foreach (var ship in ships) ContentValidation.Check(ship, context);
    }
}
