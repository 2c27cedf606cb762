using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Weapons;

/// <summary>
/// The scene's sparks: a fixed set of additive sprites, made up front under this object, that fly out of a
/// <see cref="Burst"/>, slow down and fade. A burst takes the sparks that are free (the oldest when none is),
/// so a dense fight never grows the pool. Sparks of an <c>unscaled</c> burst move in unscaled time and so
/// play on while the game is paused. Their directions follow a fixed spread, not the shared random source,
/// so that sparks never change the game's draws. Main thread only.
/// </summary>
public class SparkPool : Behaviour
{
    /// <summary>The sparks, made by the recipe; each is a renderer of its own object under this one.</summary>
    public List<SpriteRenderer> sparks = new();

    /// <summary>Seconds a spark lives.</summary>
    public float lifeTime = 0.45f;

    /// <summary>How much of its speed a spark keeps per second.</summary>
    public float drag = 0.04f;

    private struct Spark
    {
        public Vec2 position, velocity;
        public float age, life, size;
        public Colour colour;
        public bool unscaled, live;
    }

    private Spark[] _state = Array.Empty<Spark>();
    private int _next;
    private int _bursts;

    /// <summary>Sparks flying now.</summary>
    public int LiveCount { get; private set; }

    protected override void OnCreated()
    {
        _state = new Spark[sparks.Count];
        foreach (var s in sparks)
            if (s is not null) s.Enabled = false;
    }

    /// <summary>
    /// Sends <paramref name="count"/> sparks of <paramref name="colour"/> out of <paramref name="at"/> at about
    /// <paramref name="speed"/> world units per second, each <paramref name="size"/> units long.
    /// </summary>
    public void Burst(Vec2 at, Colour colour, int count, float speed, float size = 0.35f, bool unscaled = false, float lifeScale = 1f)
    {
        if (_state.Length == 0 || count <= 0) return;
        // Each burst turns the pattern a little, so neighbouring bursts do not look stamped.
        float turn = (_bursts++ * 2.3999632f) % MathF.Tau;
        for (int i = 0; i < count; i++)
        {
            int k = _next;
            _next = (_next + 1) % _state.Length;
            float angle = turn + i * MathF.Tau / count + 0.35f * MathF.Sin(i * 12.9898f + turn);
            float v = speed * (0.6f + 0.4f * (0.5f + 0.5f * MathF.Sin(i * 78.233f + turn)));
            ref var s = ref _state[k];
            if (!s.live) LiveCount++;
            s = new Spark
            {
                position = at,
                velocity = new Vec2(MathF.Cos(angle) * v, MathF.Sin(angle) * v),
                age = 0f,
                life = lifeTime * lifeScale * (0.75f + 0.25f * (i % 3)),
                size = size,
                colour = colour,
                unscaled = unscaled,
                live = true,
            };
            var r = sparks[k];
            if (r is null) continue;
            r.Enabled = true;
            Place(r, s);
        }
    }

    protected override void OnUpdate()
    {
        if (LiveCount == 0) return;
        float scaled = Engine.Time.DeltaTime, unscaledDt = Engine.Time.UnscaledDeltaTime;
        for (int k = 0; k < _state.Length; k++)
        {
            ref var s = ref _state[k];
            if (!s.live) continue;
            float dt = s.unscaled ? unscaledDt : scaled;
            s.age += dt;
            var r = sparks[k];
            if (s.age >= s.life)
            {
                s.live = false;
                LiveCount--;
                if (r is not null) r.Enabled = false;
                continue;
            }
            s.position += s.velocity * dt;
            s.velocity *= MathF.Pow(drag, dt);
            if (r is not null) Place(r, s);
        }
    }

    private static void Place(SpriteRenderer r, in Spark s)
    {
        float t = s.life > 0f ? s.age / s.life : 1f;
        float left = 1f - t;
        var node = r.Node;
        node.Position = new Vec3(s.position.x, s.position.y, node.Position.z);
        if (s.velocity.x != 0f || s.velocity.y != 0f) node.RotateToVector2(s.velocity);
        float length = s.size * (0.4f + 0.6f * left);
        node.LocalScale = new Vec3(length * 0.35f, length, 1f);
        // White-hot at first, then the burst's colour, then nothing.
        float hot = left * left;
        r.Colour = new Colour(
            s.colour.r + (1f - s.colour.r) * hot,
            s.colour.g + (1f - s.colour.g) * hot,
            s.colour.b + (1f - s.colour.b) * hot,
            left);
    }
}
