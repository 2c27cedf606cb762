using Veska.Game.Core;
using Veska.Platform.Maths;

namespace Veska.Game.Core;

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
    /// A ship: a position and a rotation for every gun, guns of one level count (they share the ship's gun
    /// slot template), a polygon outline, sane prices and stats.
    /// </summary>
    public static void Check(ShipSO ship, string file)
    {
        var c = new Checker(file, ship.name);
        int guns = ship.guns.Count;
        for (int i = 0; i < guns; i++)
        {
            var g = ship.guns[i] ?? throw c.Fail($"guns[{i}]", "is not set");
            if (g.damage.Count != ship.guns[0].damage.Count)
                throw c.Fail($"guns[{i}]", $"'{g.name}' has {g.damage.Count} levels and guns[0] '{ship.guns[0].name}' has " +
                    $"{ship.guns[0].damage.Count}; a ship's guns share one slot template, so they need the same number");
        }
        if (ship.gunPositions.Count < guns)
            throw c.Fail("gunPositions", $"has {ship.gunPositions.Count} entries, fewer than the {guns} guns");
        if (ship.gunRotations.Count < guns)
            throw c.Fail("gunRotations", $"has {ship.gunRotations.Count} entries, fewer than the {guns} guns");
        if (ship.baseHealth < 1) throw c.Fail("baseHealth", $"must be 1 or more (is {ship.baseHealth})");
        c.NotNegative(ship.baseSpeed, "baseSpeed");
        if (ship.sprite is null) throw c.Fail("sprite", "is missing");
        if (ship.colliderPoints.Count < 3)
            throw c.Fail("colliderPoints", $"needs at least 3 points for a polygon (has {ship.colliderPoints.Count})");
        c.Colour(ship.defaultColour, "defaultColour");
        c.NotNegative(ship.cost, "cost");
        c.NotNegative(ship.costPerUpgrade, "costPerUpgrade");
        c.NotNegative(ship.maxUpgrades, "maxUpgrades");
    }

    /// <summary>A power-up: lifetimes and colour in range, and the strength its kind reads usable.</summary>
    public static void Check(PowerUpSO powerUp, string file)
    {
        var c = new Checker(file, powerUp.name);
        c.Real(powerUp.type, "type");
        c.NotNegative(powerUp.duration, "duration");
        switch (powerUp.type)
        {
            case PowerUps.FIRE_RATE:
                // Also the player's bullet-pool cushion: at 0 the guns would get no bullets at all.
                if (!(powerUp.magnitude1 > 0f)) throw c.Fail("magnitude1", $"must be above 0 (is {powerUp.magnitude1})");
                break;
            case PowerUps.BOMB:
                c.NotNegative(powerUp.magnitude1, "magnitude1");
                c.NotNegative(powerUp.magnitude2, "magnitude2");
                break;
            case PowerUps.REPAIR:
                c.NotNegative(powerUp.magnitude1, "magnitude1");
                break;
        }
        c.NotNegative(powerUp.lifeTime, "lifeTime");
        c.NotNegative(powerUp.fadeTime, "fadeTime");
        c.Colour(powerUp.colour, "colour");
        if (powerUp.sprite is null) throw c.Fail("sprite", "is missing");
        c.Real(powerUp.sound, "sound");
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
        // The entry's name is made only for a message: slots are checked as they are cloned, in the shop too.
        for (int i = 0; i < gunTypes.Count; i++)
            if (!IsReal(gunTypes[i])) c.Real(gunTypes[i], $"gunTypes[{i}]");
        CheckGunLevels(context, gun, gunSOs, "gunSOs");
    }

    /// <summary>
    /// A ship component's models: at least one, none empty, and (given the gun of its slot template) every
    /// model's guns with that gun's level count.
    /// </summary>
    public static void CheckShips(string context, IReadOnlyList<ShipSO> ships, GunSO? slotGun = null)
    {
        if (ships.Count == 0) throw new ContentException(context, "", "ships", "must hold at least one ship");
        for (int i = 0; i < ships.Count; i++)
        {
            var ship = ships[i] ?? throw new ContentException(context, "", $"ships[{i}]", "is not set");
            if (slotGun is not null) CheckGunLevels(context, slotGun, ship.guns, $"ships[{i}].guns");
        }
    }

    /// <summary>A per-ship list holds one entry per model of <paramref name="ships"/>, indexed by ship number.</summary>
    public static void CheckPerShipList<T>(string context, IReadOnlyList<ShipSO> ships, IReadOnlyList<T> list, string listName)
    {
        if (list.Count != ships.Count)
            throw new ContentException(context, "", listName, $"has {list.Count} entries for {ships.Count} ships");
    }

    /// <summary>
    /// The kinds a power-up pickup draws from: at least one, none empty, and the bomb (if any) once and last,
    /// since the last entry is the one left out while a bomb burst runs.
    /// </summary>
    public static void CheckPowerUpChoices(string context, IReadOnlyList<PowerUpSO> types)
    {
        if (types.Count == 0) throw new ContentException(context, "", "types", "must hold at least one power-up");
        for (int i = 0; i < types.Count; i++)
        {
            var p = types[i] ?? throw new ContentException(context, "", $"types[{i}]", "is not set");
            if (p.type == PowerUps.BOMB && i != types.Count - 1)
                throw new ContentException(context, p.name, $"types[{i}]",
                    $"is a bomb but not the last of the {types.Count} entries; the last is left out while a bomb bursts");
        }
    }

    /// <summary>A named value of the enumeration, and not its counting sentinel.</summary>
    private static bool IsReal<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) && !IsSentinel(value.ToString());

    /// <summary>The counting values at the end of the game's enumerations; no asset holds one.</summary>
    internal static bool IsSentinel(string name) =>
        name.EndsWith("_COUNT", StringComparison.Ordinal) || name.EndsWith("_SIZE", StringComparison.Ordinal) ||
        name.EndsWith("_TOTAL", StringComparison.Ordinal);

    /// <summary>Checks of one asset's fields, failing with the asset's file and name.</summary>
    private readonly struct Checker(string file, string asset)
    {
        public ContentException Fail(string field, string problem) => new(file, asset, field, problem);

        public void Real<T>(T value, string field) where T : struct, Enum
        {
            if (!IsReal(value)) throw Fail(field, $"{value} is not a {typeof(T).Name} value an asset can hold");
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

        public void NotNegative(int value, string field)
        {
            if (value < 0) throw Fail(field, $"must be 0 or more (is {value})");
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
