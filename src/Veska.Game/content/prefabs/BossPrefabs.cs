namespace Veska.Game.Content.Prefabs;

/// <summary>
/// The bosses, first to last: large, many-gunned enemies that survive ramming and stay dead once destroyed
/// (a boss keeps its own infinite-mode setting). Built by the enemies' recipe.
/// </summary>
public static class BossPrefabs
{
    private static readonly float[] BossHealth = { 0.6f, 0.8f, 1f, 1.25f, 1.6f };
    private static readonly float[] BossSpeed = { 0.85f, 0.92f, 1f, 1.08f, 1.15f };

    public static readonly EnemyPrefabs.Kind[] Bosses =
    {
        // Stage 10: wheels slowly, pellets from the wings and seekers behind.
        new(TemplateNames.Carrion) { Boss = true, InfiniteMode = false, Value = 500, SpinSpeed = 20f, CollisionDamage = 60f,
            SplashRange = 5f, SplashMult = 1f, PointerMode = 1, MaxPointerDistance = 60f, DeathGraphicDuration = 2.5f,
            PowerUpDropMult = 2f, MoveSpeedVariance = 0f, HealthDifficulty = BossHealth, SpeedDifficulty = BossSpeed },
        // Stage 20: a long head with twin beams ahead and shells to the sides.
        new(TemplateNames.Leviathan) { Boss = true, InfiniteMode = false, Value = 1000, CollisionDamage = 80f,
            SplashRange = 6f, SplashMult = 1f, PointerMode = 1, MaxPointerDistance = 60f, DeathGraphicDuration = 3f,
            PowerUpDropMult = 2f, MoveSpeedVariance = 0f, HealthDifficulty = BossHealth, SpeedDifficulty = BossSpeed },
        // Stage 30: comes straight at the player with every kind of gun.
        new(TemplateNames.Sovereign) { Boss = true, InfiniteMode = false, Value = 2000, StartFacingPlayer = true, CollisionDamage = 100f,
            SplashRange = 7f, SplashMult = 1f, PointerMode = 1, MaxPointerDistance = 60f, DeathGraphicDuration = 3.5f,
            PowerUpDropMult = 2f, MoveSpeedVariance = 0f, HealthDifficulty = BossHealth, SpeedDifficulty = BossSpeed },
    };

    /// <summary>Registers a template per boss under its name.</summary>
    public static void Register(ContentRegistry registry)
    {
        foreach (var kind in Bosses) registry.Register(kind.Name, EnemyPrefabs.Template(registry, kind));
    }
}
