using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Platform.Objects;

namespace Veska.Game.Content.Data;

/// <summary>
/// Builds each kind of data asset from its JSON fields, names resolved through the registry. Fields left
/// out of a file take the value a new asset has; the rest are required.
/// </summary>
internal static class AssetReaders
{
    private static readonly GunSO NewGun = new();

    public static GunSO ReadGun(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        type = f.Enum<GunTypes>("type"),
        bulletPrefab = f.Reference<Template>("bulletPrefab", registry, "template"),
        damage = f.FloatList("damage"),
        range = f.FloatList("range"),
        shotInterval = f.FloatList("shotInterval"),
        accuracy = f.FloatList("accuracy"),
        shotNumber = f.IntList("shotNumber"),
        bulletSpeed = f.Float("bulletSpeed", NewGun.bulletSpeed),
        speedVariance = f.Float("speedVariance", NewGun.speedVariance),
        splashRadius = f.Float("splashRadius", NewGun.splashRadius),
        splashMult = f.Float("splashMult", NewGun.splashMult),
        splashDuration = f.Float("splashDuration", NewGun.splashDuration),
        homingRadius = f.Float("homingRadius", NewGun.homingRadius),
        piercing = f.Bool("piercing", NewGun.piercing),
        constantDamage = f.Bool("constantDamage", NewGun.constantDamage),
        sound = f.Enum<SFXScript.SFXTypes>("sound"),
    };

    public static List2D ReadList2D(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        ListList = f.ObjectList("ListList", row => new ListClass { theList = row.FloatList("theList") }),
    };
}
