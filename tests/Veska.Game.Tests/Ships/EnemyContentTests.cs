/*
 * Checks enemies from two sides: that a wrongly set one is reported and switched off, and that the
 * kinds and colours in the content keep their rules. The first test builds its ship through
 * EnemyRig; the other two read ContentLibrary.Shared and run no scene. The colour test measures
 * each default colour with Warmth, which passes it through Linear, the Deutan matrix and Gamma
 * when it is to simulate colour blindness.
 */
using Veska.Game.Content;
using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Ships;

[Collection("save store")]
public class EnemyContentTests
{
    public EnemyContentTests() => PlayerRig.ResetStore();

    [Theory]
    [InlineData("short health list", "healthDifficulty")]
    [InlineData("zero speed factor", "speedDifficulty[1]")]
    [InlineData("zero pointer distance", "maxPointerDistance")]
    [InlineData("no respawn place", "respawnArea")]
    public void An_enemy_authored_wrong_is_reported_by_name_and_field_and_switched_off(string mistake, string field)
    {
        // Opened before the build, since the error is logged during it.
        using var log = Log.Capture();
        var rig = new PlayerRig();
        var enemy = rig.Build(e =>
        {
            EnemyRig.Camera(e);
            EnemyRig.Gate(e, new Vec3(-12f, 0f, 0f), new Vec2(1f, 0f));
            if (mistake != "no respawn place") EnemyRig.Respawn(e);
            return EnemyRig.Enemy(e, en =>
            {
                // EnemyRig runs this callback before it adds the component, so the mistake is in
                // place when the ship starts. Five factors are expected, and removing index 4
                // leaves four.
                if (mistake == "short health list") en.healthDifficulty.RemoveAt(4);
                if (mistake == "zero speed factor") en.speedDifficulty[1] = 0f;
                // Reported even though this enemy is built without a pointer.
                if (mistake == "zero pointer distance") en.maxPointerDistance = 0f;
            });
        });
        var error = Assert.Single(log.Entries, x => x.Level == LogLevel.Error);
        Assert.Contains("'enemy'", error.Message);
        Assert.Contains(field, error.Message);
        Assert.False(enemy.Enabled);
        enemy.UpdateDifficulty(3); // does nothing on a ship out of play
        enemy.Spawn();
    }

    [Fact]
    public void Every_kind_and_boss_is_whole_its_own_shape_and_harder_with_each_level()
    {
        var registry = ContentLibrary.Shared;
        var kinds = EnemyPrefabs.Roster.Concat(BossPrefabs.Bosses).ToList();
        Assert.Equal(new[] { "needle", "gyre", "sentry", "hound", "wisp", "bulwark" }, EnemyPrefabs.Roster.Select(k => k.Name));
        foreach (var kind in kinds)
        {
            var ship = registry.Get<ShipSO>(kind.Name);
            Assert.Equal(EnemyArt.Outlines[ship.sprite.Name], ship.colliderPoints);
            Assert.NotEmpty(ship.guns);
            Assert.True(kind.Value > 0);
            foreach (var list in new[] { kind.HealthDifficulty, kind.SpeedDifficulty })
            {
                Assert.Equal(DifficultyLevel.Count, list.Length);
                // Pairs each factor with its neighbour; equal neighbours fail too.
                Assert.True(list.Zip(list.Skip(1)).All(p => p.First < p.Second), $"{kind.Name}: factors rise with the level");
            }
        }
        // A sprite shared by two kinds would make the distinct count smaller.
        Assert.Equal(kinds.Count, kinds.Select(k => registry.Get<ShipSO>(k.Name).sprite.Name).Distinct().Count());
        foreach (var boss in BossPrefabs.Bosses)
        {
            Assert.True(boss.Boss && !boss.InfiniteMode);
            var ship = registry.Get<ShipSO>(boss.Name);
            Assert.True(ship.guns.Count >= 4);
            Assert.True(ship.colliderPoints.Max(p => p.y) - ship.colliderPoints.Min(p => p.y) > 3f, $"{boss.Name} is large");
        }
    }

    // Machado et al.'s deuteranopia matrix, in linear RGB.
    private static readonly float[,] Deutan = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    /// <summary>
    /// Undoes the sRGB curve, because the matrix mixes linear light.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    /// <summary>
    /// The clamp is needed because the matrix can leave the range 0 to 1: for pure yellow the red
    /// comes to 0.367 + 0.861 = 1.228.
    /// </summary>
    private static float Gamma(float c) { c = Math.Clamp(c, 0f, 1f); return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f; }

    // Warmth on the blue–yellow axis that red–green colour blindness keeps: yellow minus blue.
    private static float Warmth(Colour c, bool deutan)
    {
        float[] v = { c.r, c.g, c.b };
        if (deutan)
        {
            float[] l = v.Select(Linear).ToArray();
            // Reads from l and writes to v, so a channel already replaced does not feed the next
            // one.
            for (int i = 0; i < 3; i++) v[i] = Gamma(Deutan[i, 0] * l[0] + Deutan[i, 1] * l[1] + Deutan[i, 2] * l[2]);
        }
        // Runs from -1 for pure blue to 1 for pure yellow; a grey gives 0, and alpha plays no
        // part.
        return (v[0] + v[1]) / 2f - v[2];
    }

    [Fact]
    public void Friends_are_cool_and_foes_warm_also_under_red_green_colour_blindness()
    {
        var registry = ContentLibrary.Shared;
        var friends = ShipModels.Player.Append(ShipModels.Teammate).Select(n => registry.Get<ShipSO>(n).defaultColour).ToList();
        var foes = ShipModels.Enemy.Concat(EnemyPrefabs.Roster.Concat(BossPrefabs.Bosses).Select(k => k.Name))
            .Select(n => registry.Get<ShipSO>(n).defaultColour).ToList();
        foreach (bool deutan in new[] { false, true })
        {
            // Comparing the extremes covers every pair: with both limits kept, any friend and any
            // foe lie more than 0.15 + 0.25 = 0.4 apart.
            float warmestFriend = friends.Max(c => Warmth(c, deutan));
            float coolestFoe = foes.Min(c => Warmth(c, deutan));
            Assert.True(warmestFriend < -0.15f, $"a friend is not cool enough ({warmestFriend}, colour blind: {deutan})");
            Assert.True(coolestFoe > 0.25f, $"a foe is not warm enough ({coolestFoe}, colour blind: {deutan})");
        }
    }
}
