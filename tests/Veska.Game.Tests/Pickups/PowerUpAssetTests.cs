/*
 * Loads the power-up data embedded in the game assembly through the real content loader, without
 * an engine, and checks that the four kinds arrive with the pictures and values play relies on.
 * LoadPowerUps collects the files and returns the filled registry.
 */
using Veska.Game.Content.Art;
using Veska.Game.Content;
using Veska.Game.Content.Data;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Sandbox;
using Veska.Game.Core;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Pickups;

public class PowerUpAssetTests
{
    private static ContentRegistry LoadPowerUps()
    {
        var registry = new ContentRegistry();
        // The pictures are registered first, so they are already there when the power-ups are
        // loaded.
        Sprites.Register(registry);
        var assembly = typeof(Sprites).Assembly;
        var files = new List<(string, string)>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            const string prefix = "Veska.Game.content.data/powerups/";
            // Resource names may contain either slash. The replacement swaps one character for
            // one, so cutting the unchanged name at prefix.Length still leaves just the file name.
            if (!resource.Replace('\\', '/').StartsWith(prefix, StringComparison.Ordinal)) continue;
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            files.Add(("powerups/" + resource[prefix.Length..], reader.ReadToEnd()));
        }
        GameContent.Load(registry, files);
        return registry;
    }

    [Fact]
    public void The_four_kinds_load_with_their_pictures_and_the_timed_ones_carry_a_colour()
    {
        var registry = LoadPowerUps();
        // ToDictionary throws on a repeated key, so two assets of the same type fail here.
        var kinds = registry.Names<PowerUpSO>().Select(registry.Get<PowerUpSO>).ToDictionary(p => p.type);
        Assert.Equal(new[] { PowerUps.FIRE_RATE, PowerUps.SHIELD, PowerUps.BOMB, PowerUps.REPAIR }.OrderBy(k => k), kinds.Keys.OrderBy(k => k));
        Assert.All(kinds.Values, p => Assert.Same(registry.Get<Sprite>("powerup_" + p.name), p.sprite));
        foreach (var timed in new[] { PowerUps.FIRE_RATE, PowerUps.SHIELD })
            Assert.False(kinds[timed].colour.ApproximatelyEquals(new Veska.Platform.Maths.Colour(0f, 0f, 0f, 0f)));
        Assert.True(kinds[PowerUps.FIRE_RATE].magnitude1 > 1f);
        Assert.True(kinds[PowerUps.BOMB].magnitude2 > 0f);
    }
}
