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

    /// <summary>The gun slot offering the player's gun assets (the player's ship and its teammates).</summary>
    public const string PlayerSlot = "gun_slot_player";

    /// <summary>The gun slot offering the enemies' gun assets.</summary>
    public const string EnemySlot = "gun_slot_enemy";
}
