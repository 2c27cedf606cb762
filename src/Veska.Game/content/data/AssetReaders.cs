/*
 * Turns the fields of one asset file into a new asset object, one method per kind, each passed as
 * a delegate to the loader in GameContent. The loader calls a method inside JsonFields.Read, then
 * runs the kind's check if it has one and registers the result. Value rules across fields, such as
 * list lengths, are therefore not tested here. Asking for a field also marks it as known, so a
 * field that no method asks for makes the file fail.
 */
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Dialogue;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Data;

/// <summary>
/// Builds each kind of data asset from its JSON fields, names resolved through the registry. Fields left
/// out of a file take the value a new asset has; the rest are required.
/// </summary>
internal static class AssetReaders
{
    /// <summary>
    /// Shared source of fallback values, only read here. A changed initial value in GunSO reaches
    /// every gun file that omits that field.
    /// </summary>
    private static readonly GunSO NewGun = new();
    private static readonly PowerUpSO NewPowerUp = new();

    /// <summary>
    /// A fallback argument is what makes a field optional. The per-level lists have none, and their
    /// lengths are compared with damage later, in ContentValidation.Check. The bullet template must
    /// already be registered, or the reference fails.
    /// </summary>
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

    /// <summary>
    /// No field has a fallback, so a ship file must give them all. Guns are looked up by name at
    /// once, which works because the loader handles the guns folder before ships.
    /// </summary>
    public static ShipSO ReadShip(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        guns = f.References<GunSO>("guns", registry, "gun asset"),
        baseHealth = f.Int("baseHealth"),
        baseSpeed = f.Float("baseSpeed"),
        sprite = f.Reference<Sprite>("sprite", registry, "sprite"),
        gunPositions = f.Vec2List("gunPositions"),
        gunRotations = f.FloatList("gunRotations"),
        colliderPoints = f.Vec2List("colliderPoints"),
        defaultColour = f.Colour("defaultColour"),
        cost = f.Int("cost"),
        costPerUpgrade = f.Int("costPerUpgrade"),
        maxUpgrades = f.Int("maxUpgrades"),
        shopName = f.String("shopName"),
    };

    /// <summary>The strengths a kind does not read may be left out; so may the colour (none) and rainbow.</summary>
    public static PowerUpSO ReadPowerUp(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        type = f.Enum<PowerUps>("type"),
        duration = f.Float("duration", NewPowerUp.duration),
        magnitude1 = f.Float("magnitude1", NewPowerUp.magnitude1),
        magnitude2 = f.Float("magnitude2", NewPowerUp.magnitude2),
        lifeTime = f.Float("lifeTime"),
        fadeTime = f.Float("fadeTime"),
        colour = f.Colour("colour", NewPowerUp.colour),
        sprite = f.Reference<Sprite>("sprite", registry, "sprite"),
        rainbow = f.Bool("rainbow", NewPowerUp.rainbow),
        sound = f.Enum<SFXScript.SFXTypes>("sound"),
    };

    /// <summary>
    /// Each row is an object of its own: [{"theList": [1, 2]}, {"theList": [3]}] gives two
    /// ListClass rows, of lengths 2 and 1. Uneven rows pass, as the loader runs no check on this
    /// kind. The registry goes unused but keeps the signature the loader expects.
    /// </summary>
    public static List2D ReadList2D(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        ListList = f.ObjectList("ListList", row => new ListClass { theList = row.FloatList("theList") }),
    };

    /// <summary>
    /// Only its colour is read, as the fallback below; pos and face stay required.
    /// </summary>
    private static readonly TalkingHeadSO NewHead = new();

    /// <summary>The colour may be left out (white).</summary>
    public static TalkingHeadSO ReadHead(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        pos = f.Enum<Positions>("pos"),
        face = f.Reference<Sprite>("face", registry, "sprite"),
        colour = f.Colour("colour", NewHead.colour),
    };

    /// <summary>The other wording, the speaking order and the two switches may be left out (none, turns, off).</summary>
    public static DialogueSceneSO ReadDialogueScene(JsonFields f, ContentRegistry registry) => new()
    {
        name = f.Asset,
        header = f.String("header"),
        messages = f.StringList("messages"),
        mobileMessages = f.Has("mobileMessages") ? f.StringList("mobileMessages") : Array.Empty<string>(),
        NPCs = f.References<TalkingHeadSO>("NPCs", registry, "talking head"),
        characterDelays = f.FloatList("characterDelays"),
        talkingOrder = f.Has("talkingOrder") ? f.IntList("talkingOrder") : Array.Empty<int>(),
        keepPaused = f.Bool("keepPaused", false),
        mobileOverride = f.Bool("mobileOverride", false),
    };
}
