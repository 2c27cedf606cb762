/*
 * Fills a content registry with the game's named pictures. Register goes through the ship and
 * enemy outline tables, then the single pictures, and hands each name with a drawing delegate to
 * Add, which takes the sprite from SpriteCache and registers it. The drawing therefore happens
 * during Register itself, not when a sprite is first looked up. A later call with another registry
 * finds the sprites in the cache and only registers them again. WeaponSprites draws through the
 * same cache under its own keys, so a name added here must differ from those too.
 */
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// Every named sprite of the game: its name (data files and recipes use these) and how it is drawn.
/// <see cref="Register"/> puts them all in a registry; each is drawn once per process through the sprite
/// cache, in white where renderers tint it.
/// </summary>
public static class Sprites
{
    /// <summary>
    /// Each value is both the registry name and the cache key, and two names with the same text
    /// would share whichever picture was made first. The cache compares them ordinally, so case
    /// counts. Changing a value also means changing the data files that use it.
    /// </summary>
    public const string PowerUpFireRate = "powerup_fire_rate";
    public const string PowerUpShield = "powerup_shield";
    public const string PowerUpBomb = "powerup_bomb";
    public const string PowerUpRepair = "powerup_repair";
    public const string CollectableMoney = "collectable_money";
    public const string CollectableHealth = "collectable_health";
    public const string HealthBar = "health_bar";
    public const string Wreck = "wreck";
    public const string PauseIcon = "icon_pause";
    public const string ShopArrowLeft = "shop_arrow_left";
    public const string ShopArrowRight = "shop_arrow_right";
    public const string ShopSlotMarker = "shop_slot_marker";
    public const string ShopButton = "shop_button";
    public const string EnemyPointer = "enemy_pointer";
    public const string EdgePanel = "edge_panel";
    public const string FaceVance = "face_vance";
    public const string FaceKite = "face_kite";
    public const string FaceChoir = "face_choir";
    public const string FacePip = "face_pip";
    public const string DialoguePanel = "dialogue_panel";
    public const string LockIcon = "icon_lock";
    public const string InfiniteIcon = "icon_infinite";
    public const string SpeakerIcon = "icon_speaker";
    public const string SpeakerMutedIcon = "icon_speaker_muted";
    public const string TitleEmblem = "title_emblem";

    /// <summary>The difficulty icons' names, easiest first: "icon_difficulty_0" to "icon_difficulty_4".</summary>
    public static readonly string[] DifficultyIcons =
        Enumerable.Range(0, FrontendArt.DifficultyIcons).Select(i => "icon_difficulty_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    /// <summary>
    /// StageArt reads the constants for its pictures itself, so the name inside the sprite and the
    /// name it is registered under change together.
    /// </summary>
    public const string StageContinue = "stage_continue";
    public const string StageRestart = "stage_restart";
    public const string BossWarning = "stage_boss_warning";
    public const string EnemyMarker = "stage_enemy_marker";
    public const string StagePanel = "stage_panel";
    public const string BossBarFrame = "stage_boss_bar_frame";
    public const string TouchPadCentre = "touch_pad_centre";
    public const string TouchPadFinger = "touch_pad_finger";
    public const string ControlKeysSteer = "control_keys_steer";
    public const string ControlMouseAim = "control_mouse_aim";
    public const string ControlStickSteer = "control_stick_steer";
    public const string ControlStickAim = "control_stick_aim";
    public const string ControlTouchSteer = "control_touch_steer";
    public const string ControlTouchAim = "control_touch_aim";

    // A few shards around the centre: what drifts off where a ship burst.
    private static readonly Vec2[] WreckOutline =
    {
        new(-0.45f, 0.1f), new(-0.1f, 0.35f), new(0.05f, 0.05f), new(0.4f, 0.3f), new(0.3f, -0.15f),
        new(0.45f, -0.4f), new(0f, -0.2f), new(-0.3f, -0.45f), new(-0.15f, -0.1f),
    };

    /// <summary>Registers every named sprite. Call before loading the data assets: the files name them.</summary>
    public static void Register(ContentRegistry registry)
    {
        // The tables' keys become the sprite names, so a ship added to ShipArt is registered with
        // no change here. The deconstructed name and outline are new variables on every pass, so
        // each delegate keeps its own pair. The last number is the strength of the fill, here
        // 0.12, the same place in which StageArt passes PanelFill.
        foreach (var (name, outline) in ShipArt.Outlines)
            Add(registry, name, () => NeonSprites.FromOutline(outline, Colour.White, 64f, 0.06f, 0.14f, 0.12f, name));
        // Drawn with the same numbers as the ships, so both kinds match in line and fill. An enemy
        // key equal to a ship's would get the ship's cached picture, not its own.
        foreach (var (name, outline) in EnemyArt.Outlines)
            Add(registry, name, () => NeonSprites.FromOutline(outline, Colour.White, 64f, 0.06f, 0.14f, 0.12f, name));
        Add(registry, EnemyPointer, () => NeonSprites.FromOutline(EnemyArt.Pointer, Colour.White, name: EnemyPointer));
        // A faint filled square: the player's field edges are stretched from it.
        Add(registry, EdgePanel, () => NeonSprites.Bar(1f, 1f, Colour.White, name: EdgePanel));
        Add(registry, PowerUpFireRate, () => NeonSprites.Icon(IconShape.Bolt, Colour.White, name: PowerUpFireRate));
        Add(registry, PowerUpShield, () => NeonSprites.Icon(IconShape.Shield, Colour.White, name: PowerUpShield));
        Add(registry, PowerUpBomb, () => NeonSprites.Icon(IconShape.Bomb, Colour.White, name: PowerUpBomb));
        Add(registry, PowerUpRepair, () => NeonSprites.Icon(IconShape.Cross, Colour.White, name: PowerUpRepair));
        Add(registry, CollectableMoney, () => NeonSprites.Icon(IconShape.Coin, Colour.White, name: CollectableMoney));
        // The same cross as the repair power-up, but a separate sprite, because the cache goes by
        // name and does not compare pictures.
        Add(registry, CollectableHealth, () => NeonSprites.Icon(IconShape.Cross, Colour.White, name: CollectableHealth));
        // Pivot on the left end: the bar shrinks toward it.
        Add(registry, HealthBar, () => NeonSprites.Bar(1f, 0.12f, Colour.White, pivot: new Vec2(0f, 0.5f), name: HealthBar));
        Add(registry, Wreck, () => NeonSprites.FromOutline(WreckOutline, Colour.White, name: Wreck));
        Add(registry, PauseIcon, () => NeonSprites.Icon(IconShape.Pause, Colour.White, name: PauseIcon));
        // The two arrows must keep equal numbers here: their outlines are mirror images, so any
        // difference would show between the pair.
        Add(registry, ShopArrowLeft, () => NeonSprites.FromOutline(ShopArt.ArrowLeft, Colour.White, 96f, 0.06f, 0.12f, 0.3f, ShopArrowLeft));
        Add(registry, ShopArrowRight, () => NeonSprites.FromOutline(ShopArt.ArrowRight, Colour.White, 96f, 0.06f, 0.12f, 0.3f, ShopArrowRight));
        Add(registry, ShopSlotMarker, () => NeonSprites.FromOutline(ShopArt.SlotMarker, Colour.White, 128f, 0.04f, 0.08f, 0.4f, ShopSlotMarker));
        // The size comes from ShopArt.ButtonFrame, 3.2 by 1, and the picture is stretched to each
        // button, so a button of other proportions also stretches its glowing edge unevenly.
        Add(registry, ShopButton, () => NeonSprites.Box(ShopArt.ButtonFrame.x, ShopArt.ButtonFrame.y, Colour.White, 64f, 0.06f, 0.18f, 0.2f, ShopButton));
        Add(registry, FaceVance, () => Faces.Vance(FaceVance));
        Add(registry, FaceKite, () => Faces.Kite(FaceKite));
        Add(registry, FaceChoir, () => Faces.Choir(FaceChoir));
        Add(registry, FacePip, () => Faces.Pip(FacePip));
        // Stretched over the dialogue box: its glowing edge is part of the picture, so keep it flat and wide.
        Add(registry, DialoguePanel, () => NeonSprites.Box(12f, 2.6f, Colour.White, 32f, 0.05f, 0.12f, 0.04f, DialoguePanel));
        Add(registry, LockIcon, () => NeonSprites.Icon(IconShape.Lock, Colour.White, name: LockIcon));
        Add(registry, InfiniteIcon, () => NeonSprites.Icon(IconShape.Star, Colour.White, name: InfiniteIcon));
        Add(registry, SpeakerIcon, () => NeonSprites.Icon(IconShape.Speaker, Colour.White, name: SpeakerIcon));
        Add(registry, SpeakerMutedIcon, () => NeonSprites.Icon(IconShape.SpeakerMuted, Colour.White, name: SpeakerMutedIcon));
        Add(registry, TitleEmblem, () => FrontendArt.TitleEmblem(TitleEmblem));
        for (int i = 0; i < DifficultyIcons.Length; i++)
        {
            // A for loop has one variable for all its passes, so the delegate captures this copy
            // instead. On the pass where i is 3 it holds 3 and pairs that level with
            // "icon_difficulty_3", whenever the delegate runs.
            int level = i;
            Add(registry, DifficultyIcons[i], () => FrontendArt.DifficultyIcon(level, DifficultyIcons[level]));
        }
        // These StageArt methods take no name, so they are passed directly. Each must stand beside
        // the constant it uses inside, or the sprite's own name and its registered name would
        // differ.
        Add(registry, StageContinue, StageArt.Continue);
        Add(registry, StageRestart, StageArt.Restart);
        Add(registry, BossWarning, StageArt.BossWarning);
        Add(registry, EnemyMarker, StageArt.EnemyMarker);
        Add(registry, StagePanel, StageArt.PanelFrame);
        Add(registry, BossBarFrame, StageArt.BossBarFrame);
        Add(registry, TouchPadCentre, () => NeonSprites.Ring(Colour.White, name: TouchPadCentre));
        Add(registry, TouchPadFinger, () => NeonSprites.Disc(Colour.White, name: TouchPadFinger));
        Add(registry, ControlKeysSteer, () => ControlIcons.KeysSteer(ControlKeysSteer));
        Add(registry, ControlMouseAim, () => ControlIcons.MouseAim(ControlMouseAim));
        Add(registry, ControlStickSteer, () => ControlIcons.StickSteer(ControlStickSteer));
        Add(registry, ControlStickAim, () => ControlIcons.StickAim(ControlStickAim));
        Add(registry, ControlTouchSteer, () => ControlIcons.TouchSteer(ControlTouchSteer));
        Add(registry, ControlTouchAim, () => ControlIcons.TouchAim(ControlTouchAim));
    }

    /// <summary>
    /// GetOrCreate runs before Register is called, so the registry receives a finished sprite,
    /// never a delegate. If make throws, the exception leaves Sprites.Register and the names after
    /// it stay unregistered. The cache's Lazy also keeps that exception and throws it again for the
    /// same name, so calling again does not retry the drawing.
    /// </summary>
    private static void Add(ContentRegistry registry, string name, Func<Sprite> make) =>
        registry.Register(name, SpriteCache.GetOrCreate(name, make));
}
