using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;

namespace Veska.Game.Core;

/// <summary>
/// The game's one way with bad authored content (the rule is written out on <see cref="Behaviour"/>): a
/// behaviour checks its authored references and values when it is created; a mistake is logged once as an
/// error naming the object (for a clone, its template's name) and the field, and the behaviour switches
/// itself off instead of failing in the middle of play.
/// </summary>
public static class ContentCheck
{
    /// <summary>The place named in messages: "object 'Teammate'".</summary>
    public static string Context(Component owner) => $"object '{owner.Object.Name}'";

    /// <summary>
    /// Runs <paramref name="checks"/> for <paramref name="owner"/>; a failure is logged and switches the
    /// behaviour off. Returns whether the content passed.
    /// </summary>
    public static bool Accept(Behaviour owner, Action checks) => Accept(owner, checks, static (_, run) => run());

    /// <summary>
    /// <see cref="Accept(Behaviour, Action)"/> with checks that are handed the owner, so that a static lambda
    /// serves every object of a kind: objects cloned in play (a shop's gun slots) check without garbage.
    /// </summary>
    public static bool Accept<TOwner>(TOwner owner, Action<TOwner> checks) where TOwner : Behaviour =>
        Accept(owner, checks, static (o, run) => run(o));

    private static bool Accept<TOwner, TChecks>(TOwner owner, TChecks checks, Action<TOwner, TChecks> run) where TOwner : Behaviour
    {
        try
        {
            run(owner, checks);
            return true;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            owner.Enabled = false;
            return false;
        }
    }

    /// <summary>Logs a mistake found after creation (a clone that lacks what its reference promised) without switching anything off.</summary>
    public static void Report(Component owner, string field, string problem) => Log.Error(Fail(owner, field, problem).Message);

    /// <summary>A failure for <paramref name="field"/> of <paramref name="owner"/>'s behaviour, to throw inside checks.</summary>
    public static ContentException Fail(Component owner, string field, string problem) =>
        new(Context(owner), "", $"{owner.GetType().Name}.{field}", problem);

    public static void Require(Component owner, object? value, string field, string why)
    {
        if (value is null) throw Fail(owner, field, $"is not set: {why}");
    }

    /// <summary>
    /// <see cref="Require(Component, object?, string, string)"/> for entry <paramref name="key"/> of the list
    /// <paramref name="list"/>: its name ("powerUpIcons[SHIELD]") is only made for a failure, so a check that
    /// passes costs no text (and formats no enumeration, which compiles code the first time).
    /// </summary>
    public static void Require<TKey>(Component owner, object? value, string list, TKey key, string why)
    {
        if (value is null) throw Fail(owner, $"{list}[{key}]", $"is not set: {why}");
    }

    /// <summary>A component of type <typeparamref name="T"/> on the owner's own object, or a failure naming it.</summary>
    public static T Component<T>(Component owner, string field) where T : class =>
        owner.GetComponent<T>() ?? throw Fail(owner, field, $"has no {typeof(T).Name} on the object");

    /// <summary>The models of a ship behaviour: at least one, each whole (a mount for every gun, an outline, a sprite).</summary>
    public static void Ships(Component owner, IReadOnlyList<ShipSO> ships)
    {
        string context = Context(owner);
        ContentValidation.CheckShips(context, ships);
        foreach (var ship in ships) ContentValidation.Check(ship, context);
    }
}
