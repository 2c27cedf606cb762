using Veska.Game.Core;
using Veska.Platform.Maths;

namespace Veska.Game.Content.Data;

/// <summary>
/// The invariants the game's code relies on. The per-asset checks run when a file loads (and may be run on
/// assets made in code); the checks across assets take the set a scene or template builds. Every failure
/// is a <see cref="ContentException"/> naming the file or place, the asset and the field.
/// </summary>
public static class ContentValidation
{
    /// <summary>A gun: at least one level, the per-level lists as long as <c>damage</c>, sane per-level values.</summary>
    public static void Check(GunSO gun, string file)
    {
        var c = new Checker(file, gun.name);
        c.Real(gun.type, "type");
        if (gun.bulletPrefab is null) throw c.Fail("bulletPrefab", "is missing");
        int levels = gun.damage.Count;
        if (levels == 0) throw c.Fail("damage", "needs at least one level");
        c.Levels(gun.range, "range", levels);
        c.Levels(gun.shotInterval, "shotInterval", levels);
        c.Levels(gun.accuracy, "accuracy", levels);
        c.Levels(gun.shotNumber, "shotNumber", levels);
        c.Each(gun.damage, "damage", v => v >= 0f, "must be 0 or more");
        c.Each(gun.range, "range", v => v >= 0f, "must be 0 or more");
        c.Each(gun.shotInterval, "shotInterval", v => v > 0f, "must be above 0");
        c.Each(gun.accuracy, "accuracy", v => v >= 0f && v <= 1f, "must be 0 to 1");
        for (int i = 0; i < gun.shotNumber.Count; i++)
            if (gun.shotNumber[i] < 1) throw c.Fail($"shotNumber[{i}]", $"must be 1 or more (is {gun.shotNumber[i]})");
        c.NotNegative(gun.bulletSpeed, "bulletSpeed");
        // Above 1 a bullet could be given a negative speed and fly backwards.
        c.Within(gun.speedVariance, "speedVariance", 0f, 1f);
        c.NotNegative(gun.splashRadius, "splashRadius");
        c.NotNegative(gun.splashMult, "splashMult");
        c.NotNegative(gun.splashDuration, "splashDuration");
        c.NotNegative(gun.homingRadius, "homingRadius");
        c.Real(gun.sound, "sound");
    }

    /// <summary>
    /// Every gun a slot can switch to has as many levels as the gun it starts with, since the slot fixes its
    /// top level from that first gun.
    /// </summary>
    /// <param name="context">Where the set is built (a scene and object, a template), for the message.</param>
    /// <param name="listName">The name of <paramref name="guns"/> in the message (<c>gunSOs</c>, <c>ships[1].guns</c>).</param>
    public static void CheckGunLevels(string context, GunSO startGun, IReadOnlyList<GunSO> guns, string listName)
    {
        int levels = startGun.damage.Count;
        for (int i = 0; i < guns.Count; i++)
        {
            var g = guns[i] ?? throw new ContentException(context, "", $"{listName}[{i}]", "is not set");
            if (g.damage.Count != levels)
                throw new ContentException(context, g.name, $"{listName}[{i}]",
                    $"has {g.damage.Count} levels; the slot starts with '{startGun.name}', which has {levels}");
        }
    }

    /// <summary>
    /// A gun slot's table: one type per asset, no empty entries, and every asset with the levels of the
    /// slot's starting <paramref name="gun"/>.
    /// </summary>
    public static void CheckGunSlot(string context, GunSO gun, IReadOnlyList<GunSO> gunSOs, IReadOnlyList<GunTypes> gunTypes)
    {
        if (gunTypes.Count != gunSOs.Count)
            throw new ContentException(context, gun.name, "gunTypes", $"has {gunTypes.Count} entries for {gunSOs.Count} in gunSOs");
        var c = new Checker(context, gun.name);
        for (int i = 0; i < gunTypes.Count; i++) c.Real(gunTypes[i], $"gunTypes[{i}]");
        CheckGunLevels(context, gun, gunSOs, "gunSOs");
    }

    /// <summary>A named value of the enumeration, and not its counting sentinel.</summary>
    private static bool IsReal<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) && !JsonFields.IsSentinel(value.ToString());

    /// <summary>Checks of one asset's fields, failing with the asset's file and name.</summary>
    private readonly struct Checker(string file, string asset)
    {
        public ContentException Fail(string field, string problem) => new(file, asset, field, problem);

        public void Real<T>(T value, string field) where T : struct, Enum
        {
            if (!IsReal(value)) throw Fail(field, $"{value} is not a {typeof(T).Name} an asset can hold");
        }

        public void Levels<T>(IReadOnlyList<T> list, string field, int levels)
        {
            if (list.Count < levels) throw Fail(field, $"has {list.Count} entries, fewer than the {levels} levels of damage");
        }

        public void Each(IReadOnlyList<float> list, string field, Func<float, bool> ok, string rule)
        {
            for (int i = 0; i < list.Count; i++)
                if (!ok(list[i])) throw Fail($"{field}[{i}]", $"{rule} (is {list[i]})");
        }

        public void NotNegative(float value, string field)
        {
            if (!(value >= 0f)) throw Fail(field, $"must be 0 or more (is {value})");
        }

        public void Within(float value, string field, float min, float max)
        {
            if (!(value >= min && value <= max)) throw Fail(field, $"must be {min} to {max} (is {value})");
        }

        public void Colour(Colour value, string field)
        {
            if (!(InUnit(value.r) && InUnit(value.g) && InUnit(value.b) && InUnit(value.a)))
                throw Fail(field, $"each of r, g, b and a must be 0 to 1 (is ({value.r}, {value.g}, {value.b}, {value.a}))");
        }

        private static bool InUnit(float v) => v >= 0f && v <= 1f;
    }
}
