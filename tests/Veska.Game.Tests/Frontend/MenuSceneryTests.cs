/*
 * Runs the real main menu through MenuRig and watches the enemy ships that serve as its moving
 * background. One test simulates a minute frame by frame, counting visits to the view and checking
 * that no gun, bullet or extra sound appears. The other compares the ships' sprite colours with
 * the menu's texts.
 */
using Veska.Game.Audio;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>The scenery ships behind the main menu: they cross the view, leave it, come back, and stay quiet and dim.</summary>
[Collection("save store")]
public class MenuSceneryTests
{
    [Fact]
    public void Every_roster_kind_flies_through_the_view_and_comes_back_without_firing_sounding_or_pointing()
    {
        var rig = new MenuRig();
        var ships = rig.Engine.FindAll<EnemyScript>(includeHidden: true);
        Assert.Equal(new[] { "needle", "gyre", "sentry", "hound", "wisp", "bulwark" }, ships.Select(s => s.ships[0].name));
        var music = rig.Engine.FindFirst<SFXScript>()!.Music;
        var passes = new int[ships.Count];
        var inView = new bool[ships.Count];

        for (int frame = 0; frame < Veska.Testing.SceneHarness.FramesIn(60f); frame++)
        {
            rig.Tick();
            for (int i = 0; i < ships.Count; i++)
            {
                bool now = ships[i].OnScreen();
                // Only the change from out of view to in view counts. The flags start false, so a
                // ship already visible on the first frame scores a visit: out, in, in, out, in
                // gives 2.
                if (now && !inView[i]) passes[i]++;
                inView[i] = now;
            }
            Assert.Empty(rig.Engine.FindAll<GunSlot>(includeHidden: true));
            Assert.Empty(rig.Engine.FindAll<Bullet>(includeHidden: true));
            // The menu's own music source is the one source allowed to play.
            Assert.DoesNotContain(rig.Engine.FindAll<AudioSource>(), s => s != music && s.IsPlaying);
        }

        // Two separate visits each: in through a gateway, out through another, and back in.
        Assert.All(passes, p => Assert.True(p >= 2, $"passes: {string.Join(", ", passes)}"));
        Assert.All(ships, s =>
        {
            Assert.True(s.Enabled && s.alive);
            Assert.Null(s.pointer);
            Assert.Null(s.player);
            Assert.True(s.Node.Position.SqrMagnitude < 40f * 40f, $"{s.Object.Name} strayed to {s.Node.Position}");
        });
    }

    [Fact]
    public void Scenery_ships_stay_far_dimmer_than_the_menu_texts()
    {
        var rig = new MenuRig();
        rig.Seconds(12f); // every ship launched, the gyre's colour cycling if it has any
        // Empty texts are left out, since they show nothing and could lower the limit.
        float dimmestText = rig.Engine.FindAll<Text>().Where(t => t.Value.Length > 0).Min(t => Brightness(t.Colour));
        foreach (var ship in rig.Engine.FindAll<EnemyScript>(includeHidden: true))
        {
            var sprite = ship.Object.GetComponent<SpriteRenderer>()!;
            Assert.True(Brightness(sprite.Colour) <= dimmestText / 2f,
                $"{ship.Object.Name} shows {sprite.Colour}, the dimmest text {dimmestText}");
        }
    }

    /// <summary>
    /// The strongest channel times alpha, so a colour dims by darkening or by fading: (0, 0, 0.5)
    /// at alpha 0.8 gives 0.4.
    /// </summary>
    private static float Brightness(Colour c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) * c.a;
}
