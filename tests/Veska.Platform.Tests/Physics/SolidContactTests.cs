/*
 * Checks which pairs of layers block each other. Colliders pass through one another until SetSolid
 * joins their layers, and the tests push bodies at a wall before and after such a call to see
 * where they end up. Solid pairs belong to the open scene: opening another one drops them.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Physics;

public class SolidContactTests
{
    private const int Player = 1, Enemy = 2, Bullet = 3, Wall = 4;

    [Fact]
    public void A_wall_stops_a_dynamic_body_of_a_solid_layer_while_other_layers_and_triggers_pass()
    {
        var s = new PhysicsScene();
        s.Engine.Physics.SetSolid(Wall, Player, true);
        var wall = s.Make("wall", 5, 0);
        s.Box(wall, new Vec2(1, 20), layer: Wall);
        var player = s.Make("player", 0, 0);
        var playerBody = s.Body(player, new Vec2(10, 0));
        s.Circle(player, 0.5f, layer: Player);
        var enemy = s.Make("enemy", 0, 2);
        s.Body(enemy, new Vec2(10, 0));
        s.Circle(enemy, 0.5f, layer: Enemy);
        var bullet = s.Make("bullet", 0, -2);
        s.Body(bullet, new Vec2(10, 0));
        s.Circle(bullet, 0.2f, trigger: true, layer: Bullet);

        // The contact with the wall takes the speed away, so it is set again before each tick to
        // keep the player pushing for the whole second.
        for (int i = 0; i < 50; i++)
        {
            playerBody.Velocity = new Vec2(10, 0); // velocity-driven, as a ship's controller does
            s.Tick();
        }

        // The player's radius of 0.5 against the face at 4.5 puts its centre at 4; the range
        // leaves room for the solver's small errors.
        Assert.InRange(player.Node.Position.x, 3.9f, 4.01f); // against the wall's face at 4.5
        Assert.Equal(0f, player.Node.Position.y, 3);
        Assert.Equal(10f, enemy.Node.Position.x, 3);
        Assert.Equal(10f, bullet.Node.Position.x, 3);
        // Only the bullet is a trigger. The blocked player and the passing enemy touch the wall
        // without raising a trigger contact.
        Assert.Equal(new[] { "wall<bullet", "bullet<wall" }, s.Take());
        Assert.True(s.Engine.Physics.IsSolid(Player, Wall));
        Assert.False(s.Engine.Physics.IsSolid(Enemy, Wall));
    }

    [Fact]
    public void Making_a_pair_of_layers_solid_later_applies_to_colliders_already_in_the_world()
    {
        var s = new PhysicsScene();
        var wall = s.Make("wall", 2, 0);
        s.Box(wall, new Vec2(1, 10), layer: Wall);
        var ally = s.Make("ally", 0, 0);
        var body = s.Body(ally);
        s.Circle(ally, 0.5f, layer: Player);
        // One tick puts both colliders into the world under the old rule, so the change below has
        // to reach existing contacts as well.
        s.Tick();

        s.Engine.Physics.SetSolid(Player, Wall, true);
        for (int i = 0; i < 25; i++)
        {
            body.Velocity = new Vec2(10, 0);
            s.Tick();
        }
        Assert.InRange(ally.Node.Position.x, 0.9f, 1.01f);

        // The layers are named in the other order than when the pair was made solid, which must
        // make no difference.
        s.Engine.Physics.SetSolid(Wall, Player, false);
        for (int i = 0; i < 25; i++)
        {
            body.Velocity = new Vec2(10, 0);
            s.Tick();
        }
        // The wall ends at x 2.5, so the body's centre has gone right through it.
        Assert.True(ally.Node.Position.x > 2.5f);
    }

    [Fact]
    public void A_scene_opens_with_no_solid_pair_left_from_the_scene_before()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "walled", eng => eng.Physics.SetSolid(Wall, Player, true)));
        e.Scenes.Register(new SceneDefinition(1, "open", _ => { }));
        e.Scenes.Open(0);
        Assert.True(e.Physics.IsSolid(Wall, Player));
        e.Scenes.Open(1);
        Assert.False(e.Physics.IsSolid(Wall, Player));
    }
}
