using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Frontend;

/// <summary>
/// The kinds of things a player must tell apart at a glance keep colours apart, for normal sight and through a
/// simulated red–green colour blindness (deuteranopia): the closest two colours of any two kinds differ by at
/// least <see cref="MinimumDistance"/> in CIE L*a*b* (ΔE 1976; about 2 is just noticeable, 15 is a clearly
/// different colour). Enemy shots take their ship's colour by design (they are told from ships by shape), so
/// that one pair is left out.
/// </summary>
public class AccessibilityColourTests
{
    private const float MinimumDistance = 15f;

    // Machado, Oliveira and Fernandes (2009), deuteranopia at severity 1, for linear RGB.
    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] NormalSight = { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } };

    private static Dictionary<string, List<Colour>> Kinds()
    {
        var registry = ContentLibrary.Shared;
        Colour Hull(string model) => registry.Get<ShipSO>(model).defaultColour;
        var team = ShipModels.Player.Append(ShipModels.Teammate).Select(Hull).Append(PlayerPrefab.MarkerColour.WithAlpha(1f)).ToList();
        var enemies = EnemyPrefabs.Roster.Concat(BossPrefabs.Bosses).Select(k => k.Name).Concat(ShipModels.Enemy).Select(Hull).ToList();
        return new()
        {
            ["your team"] = team,
            ["enemies"] = enemies,
            ["coins"] = [PickupPrefabs.MoneyColour],
            ["health"] = [PickupPrefabs.HealthColour],
            ["power-ups"] = PickupPrefabs.PowerUpKinds.Select(k => registry.Get<PowerUpSO>(k).colour).ToList(),
            ["your shots"] = [PlayerPrefab.ShotColour],
            ["enemy shots"] = enemies, // a bullet takes its ship's colour
        };
    }

    public static TheoryData<string> Sights() => new() { "normal", "deuteranopia" };

    [Theory]
    [MemberData(nameof(Sights))]
    public void No_two_kinds_that_matter_come_close_in_colour(string sight)
    {
        var matrix = sight == "deuteranopia" ? Deuteranopia : NormalSight;
        var kinds = Kinds().ToList();
        var failures = new List<string>();
        for (int i = 0; i < kinds.Count; i++)
            for (int j = i + 1; j < kinds.Count; j++)
            {
                if (kinds[i].Key == "enemies" && kinds[j].Key == "enemy shots") continue;
                var (distance, a, b) = Closest(kinds[i].Value, kinds[j].Value, matrix);
                if (distance < MinimumDistance)
                    failures.Add($"{kinds[i].Key} {a} and {kinds[j].Key} {b}: ΔE {distance:0.0}");
            }
        Assert.True(failures.Count == 0, $"Seen with {sight} sight: " + string.Join("; ", failures));
    }

    [Fact]
    public void The_simulation_collapses_red_and_green_and_keeps_blue_from_yellow()
    {
        // The check above means something only if the filter does what deuteranopia does.
        var red = new Colour(0.8f, 0.3f, 0.2f);
        var green = new Colour(0.45f, 0.45f, 0.1f);
        Assert.True(Distance(red, green, NormalSight) > 25f);
        Assert.True(Distance(red, green, Deuteranopia) < 10f);
        Assert.True(Distance(new Colour(0.2f, 0.4f, 1f), new Colour(1f, 0.9f, 0.2f), Deuteranopia) > 60f);
    }

    private static (float distance, Colour a, Colour b) Closest(List<Colour> first, List<Colour> second, float[,] matrix)
    {
        var best = (float.MaxValue, Colour.Clear, Colour.Clear);
        foreach (var a in first)
            foreach (var b in second)
            {
                float d = Distance(a, b, matrix);
                if (d < best.Item1) best = (d, a, b);
            }
        return best;
    }

    private static float Distance(Colour a, Colour b, float[,] matrix)
    {
        var (l1, a1, b1) = Lab(a, matrix);
        var (l2, a2, b2) = Lab(b, matrix);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    // sRGB → linear → the sight's matrix → XYZ (D65) → L*a*b*.
    private static (float l, float a, float b) Lab(Colour c, float[,] m)
    {
        float r = Linear(c.r), g = Linear(c.g), bl = Linear(c.b);
        float sr = Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * bl, 0f, 1f);
        float sg = Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * bl, 0f, 1f);
        float sb = Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * bl, 0f, 1f);
        float x = (0.4124f * sr + 0.3576f * sg + 0.1805f * sb) / 0.95047f;
        float y = 0.2126f * sr + 0.7152f * sg + 0.0722f * sb;
        float z = (0.0193f * sr + 0.1192f * sg + 0.9505f * sb) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
}
