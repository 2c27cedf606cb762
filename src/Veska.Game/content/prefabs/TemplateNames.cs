namespace Veska.Game.Content.Prefabs;

/// <summary>The names under which templates are registered; data files name them (a gun's <c>bulletPrefab</c>).</summary>
public static class TemplateNames
{
    public const string BulletBolt = "bullet_bolt";
    public const string BulletPellet = "bullet_pellet";
    public const string BulletSlug = "bullet_slug";
    public const string BulletSeeker = "bullet_seeker";
    public const string BulletShell = "bullet_shell";
    public const string BulletBeam = "bullet_beam";

    // The player's side fires these: the same bullets, drawn larger and above the enemies' fire.
    public const string PlayerBolt = "player_bolt";
    public const string PlayerPellet = "player_pellet";
    public const string PlayerSlug = "player_slug";
    public const string PlayerSeeker = "player_seeker";
    public const string PlayerShell = "player_shell";
    public const string PlayerBeam = "player_beam";

    /// <summary>The gun slot offering the player's gun assets (the player's ship and its teammates).</summary>
    public const string PlayerSlot = "gun_slot_player";

    /// <summary>The gun slot offering the enemies' gun assets.</summary>
    public const string EnemySlot = "gun_slot_enemy";

    // The enemy roster in order of introduction; each is also the name of its ship model.
    public const string Needle = "needle";
    public const string Gyre = "gyre";
    public const string Sentry = "sentry";
    public const string Hound = "hound";
    public const string Wisp = "wisp";
    public const string Bulwark = "bulwark";

    // The bosses, first to last; each is also the name of its ship model.
    public const string Carrion = "carrion";
    public const string Leviathan = "leviathan";
    public const string Sovereign = "sovereign";
}
