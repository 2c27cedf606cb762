using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Stage;

/// <summary>
/// An entry gateway for enemy ships: the segment from <see cref="pointA"/> to <see cref="pointB"/> (world
/// positions) and the <see cref="direction"/> in which ships leave it. Its object carries the trigger area
/// that enemies touch to be sent on. Every gateway knows every active gateway of the scene
/// (<see cref="Gates"/>), itself included. Main thread only.
/// </summary>
public class GatewayScript : Behaviour
{
    /// <summary>Where an enemy leaving through this gateway may be sent; rebuilt when created.</summary>
    public List<GatewayScript> Gates = new();

    public Node pointA = null!;
    public Node pointB = null!;

    /// <summary>Direction ships leave in; normalised when created. Authored non-zero.</summary>
    public Vec2 direction;

    private const float MinLength = 0.00001f;

    protected override void OnCreated()
    {
        // A gateway without a direction would park every ship sent to it: it is left out of play (and out of every Gates list).
        if (!ContentCheck.Accept(this, () =>
            {
                ContentCheck.Require(this, pointA, nameof(pointA), "the gateway is the segment between its two points");
                ContentCheck.Require(this, pointB, nameof(pointB), "the gateway is the segment between its two points");
                if (!Usable(this)) throw ContentCheck.Fail(this, nameof(direction), "is zero: ships entering here would stand still");
            })) return;
        Gates.Clear();
        foreach (var gate in Engine.FindAll<GatewayScript>())
            if (Usable(gate)) Gates.Add(gate);
        float length = direction.Magnitude;
        direction = length > MinLength ? direction / length : Vec2.Zero;
    }

    // Decided from the authored values alone, so that it does not matter which gateway is created first.
    private static bool Usable(GatewayScript gate) =>
        gate.pointA is not null && gate.pointB is not null && gate.direction.Magnitude > MinLength;

    /// <summary>A random point of the rectangle the segment spans (of the segment itself when it is level or upright): x drawn first, then y.</summary>
    public Vec2 GenerateStartPoint()
    {
        Vec3 a = pointA.Position, b = pointB.Position;
        float x = Engine.Random.Range(a.x, b.x);
        float y = Engine.Random.Range(a.y, b.y);
        return new Vec2(x, y);
    }

    /// <summary>A uniformly random entry of <see cref="Gates"/>; one draw.</summary>
    /// <exception cref="InvalidOperationException">The list is empty: the gateway was never created or is switched off.</exception>
    public GatewayScript ChooseNewGate()
    {
        if (Gates.Count == 0)
            throw new InvalidOperationException($"Gateway '{Object.Name}' has no gateways to send ships to; was it created?");
        return Gates[Engine.Random.Range(0, Gates.Count)];
    }

    /// <summary>Clamps the world x of <see cref="pointA"/>, then of <see cref="pointB"/>, into [min, max].</summary>
    public void LimitX(float min, float max)
    {
        Clamp(pointA, min, max, alongX: true);
        Clamp(pointB, min, max, alongX: true);
    }

    /// <summary>Clamps the world y of <see cref="pointA"/>, then of <see cref="pointB"/>, into [min, max].</summary>
    public void LimitY(float min, float max)
    {
        Clamp(pointA, min, max, alongX: false);
        Clamp(pointB, min, max, alongX: false);
    }

    /// <summary>Limits a gateway on a top or bottom edge along x and one on a side edge along y; a slanted one is left alone.</summary>
    public void LimitPoints(float xMin, float xMax, float yMin, float yMax)
    {
        if (direction.x == 0f) LimitX(xMin, xMax);
        if (direction.y == 0f) LimitY(yMin, yMax);
    }

    private static void Clamp(Node point, float min, float max, bool alongX)
    {
        Vec3 p = point.Position;
        float v = alongX ? p.x : p.y;
        if (v < min) v = min;
        else if (v > max) v = max;
        point.Position = alongX ? new Vec3(v, p.y, p.z) : new Vec3(p.x, v, p.z);
    }
}
