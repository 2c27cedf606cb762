/*
 * Runs ships whose content is broken or incomplete and checks how they save, colour themselves and
 * die. Each test assembles a ship through a rig, calls it directly or ticks the rig, then reads
 * the ship's fields or SaveManager. SaveManager is static, so its contents outlive a test; the
 * constructor clears them, and the shared collection keeps xUnit from running these tests
 * alongside others that use the store.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Tests.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Ships;

/// <summary>What a ship does with content that is wrong or only partly there: save nothing it never read, show its model's colour, fly without a drifting wreck.</summary>
[Collection("save store")]
public class ShipContentFaultTests
{
    public ShipContentFaultTests() => PlayerRig.ResetStore();

    [Theory]
    [InlineData("player")]
    [InlineData("teammate")]
    public void A_ship_switched_off_by_its_content_check_never_saves_over_the_saved_game(string who)
    {
        // A saved game is in the store, as after the menu loaded the file.
        SaveManager.loaded = true;
        SaveManager.AddNewInt("Blams", 700);
        SaveManager.AddNewIntList("PlayerHealthLevels", new List<int> { 1, 2, 0 });
        // Teammate0SpeedLevels is left out of the store on purpose, so finding that key at the end
        // would prove that SaveStats wrote something.
        SaveManager.AddNewIntList("Teammate0HealthLevels", new List<int> { 2 });
        var rig = new PlayerRig();

        if (who == "player")
        {
            var player = rig.Player(fireRate: null); // its content check fails
            Assert.False(player.Enabled);
            player.SaveStats();
        }
        else
        {
            var mate = rig.Build(e =>
            {
                var o = e.CreateObject("Teammate");
                PlayerRig.ShipBody(o);
                var m = new TeammateScript { team = Team.PLAYER, gunPrefab = WeaponRig.SlotTemplate(PlayerRig.Gun) }; // no health bar
                m.ships.Add(PlayerRig.Model(0));
                return o.AddComponent(m);
            });
            // Loading comes before the check and the save, so the teammate has index 0 and its
            // save would aim at the Teammate0 keys seeded above.
            mate.LoadStats(0, mate.Node, true);
            Assert.False(mate.Enabled);
            mate.SaveStats(0);
        }

        Assert.Equal(700, SaveManager.GetInt("Blams"));
        Assert.Equal(new[] { 1, 2, 0 }, SaveManager.GetIntList("PlayerHealthLevels"));
        Assert.Equal(new[] { 2 }, SaveManager.GetIntList("Teammate0HealthLevels"));
        Assert.False(SaveManager.HasIntList("Teammate0SpeedLevels"));
    }

    [Fact]
    public void Selecting_a_model_shows_its_colour_at_once_and_leaves_a_running_colour_effect_alone()
    {
        var cyan = new Colour(0.2f, 0.9f, 1f, 1f);
        var amber = new Colour(1f, 0.6f, 0.1f, 1f);
        var rig = new WeaponRig();
        var ship = rig.Ship<TestShip>(Team.PLAYER, Vec3.Zero, null, WeaponRig.Model(colour: cyan), WeaponRig.Model(colour: amber));
        rig.Tick();
        Assert.Equal(cyan, ship.mySprite.Colour);

        // No tick separates the selection from the assertion, so the colour has to change inside
        // SelectShip itself.
        ship.SelectShip(1);
        Assert.Equal(amber, ship.mySprite.Colour);

        ship.AddColour(Colour.Red);
        // The blended colour is read back, not computed, so the test holds whatever way AddColour
        // mixes red in.
        Colour tinted = ship.mySprite.Colour;
        ship.SelectShip(0);
        Assert.Equal(tinted, ship.mySprite.Colour);

        ship.RemoveColour(Colour.Red);
        Assert.Equal(cyan, ship.mySprite.Colour); // the model now flown
    }

    [Fact]
    public void A_wreck_without_a_rigid_body_is_accepted_and_shown_where_the_ship_died()
    {
        var rig = new PlayerRig();
        var npc = rig.Build(e =>
        {
            var o = e.CreateObject("Drone");
            // A position away from the origin tells a wreck placed at the ship from one left at
            // zero.
            o.Node.Position = new Vec3(3f, 1f, 0f);
            PlayerRig.ShipBody(o);
            var n = new NPCScript { team = Team.ENEMY, gunPrefab = WeaponRig.SlotTemplate(PlayerRig.Gun), deathGraphicDuration = 0.5f };
            n.ships.Add(PlayerRig.Model(0));
            n.healthBar = PlayerRig.Bar(e, o.Node);
            var wreck = e.CreateObject("wreck", o.Node);
            wreck.AddComponent(new SpriteRenderer()); // no body: it cannot drift, but it can show
            n.deathGraphic = wreck;
            return o.AddComponent(n);
        });
        Assert.True(npc.Enabled);

        // The routine is started by hand, without damage, and the wreck must already be visible
        // before any tick has run.
        npc.StartRoutine(npc.PlayDeath());
        var shown = npc.deathGraphic!;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(new Vec3(3f, 1f, 0f), shown.Node.Position);
        rig.Until("the wreck is put away", () => !shown.ActiveSelf, 60);
        Assert.False(npc.Object.ActiveSelf);
    }
}
