using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Weapons;

/// <summary>
/// Short texts that rise from a place in the world and fade ("+25" where a coin was picked up): a fixed set
/// of UI texts, made up front by the recipe, kept over their world place as the camera moves. A text asked
/// for while all are showing takes the oldest. An amount's digits go straight into the text's own room,
/// made with the pool, so showing one allocates nothing. Main thread only.
/// </summary>
public class FloatingTextPool : Behaviour
{
    /// <summary>The texts, each on an object of its own under a canvas; hidden while unused.</summary>
    public List<Text> texts = new();

    /// <summary>Seconds a text shows.</summary>
    public float lifeTime = 0.9f;

    /// <summary>How far above its place it starts, in world units, so that it does not cover the ship that picked it up.</summary>
    public float startHeight = 1f;

    /// <summary>How far it rises over its life, in world units.</summary>
    public float rise = 1.4f;

    /// <summary>The camera whose view the texts follow; the scene's main camera when not authored.</summary>
    public Camera? view;

    private struct Floating
    {
        public Vec3 at;
        public float age;
        public Colour colour;
        public bool live;
    }

    private Floating[] _state = Array.Empty<Floating>();
    private int _next;

    // "+" and the longest whole number.
    private const int AmountRoom = 1 + NumberText.LongestNumber;

    /// <summary>Texts showing now.</summary>
    public int LiveCount { get; private set; }

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, () =>
            {
                for (int i = 0; i < texts.Count; i++)
                    ContentCheck.Require(this, texts[i], nameof(texts), i, "every entry is a text to show");
            })) return;
        _state = new Floating[texts.Count];
        foreach (var t in texts)
        {
            t.Reserve(AmountRoom);
            t.Object.SetActive(false);
        }
    }

    /// <summary>"+N" for a whole amount (a fraction is cut off), in <paramref name="colour"/>, rising from <paramref name="at"/>.</summary>
    public void ShowAmount(Vec3 at, float amount, Colour colour)
    {
        Span<char> chars = stackalloc char[AmountRoom];
        chars[0] = '+';
        int length = 1 + NumberText.Write((int)amount, chars[1..]);
        int k = Take(at, colour);
        if (k < 0) return;
        texts[k].SetChars(chars[..length]);
        Raise(k);
    }

    /// <summary>Shows <paramref name="value"/> rising from <paramref name="at"/>.</summary>
    public void Show(Vec3 at, string value, Colour colour)
    {
        int k = Take(at, colour);
        if (k < 0) return;
        texts[k].Value = value;
        Raise(k);
    }

    // The next text's slot (the oldest when all show), started at the place; -1 while the pool is off or empty.
    private int Take(Vec3 at, Colour colour)
    {
        if (!Enabled || _state.Length == 0) return -1;
        int k = _next;
        _next = (_next + 1) % _state.Length;
        if (!_state[k].live) LiveCount++;
        _state[k] = new Floating { at = at, age = 0f, colour = colour, live = true };
        return k;
    }

    private void Raise(int k)
    {
        var text = texts[k];
        text.Object.SetActive(true);
        Place(text, _state[k]);
    }

    protected override void OnUpdate()
    {
        if (LiveCount == 0) return;
        float dt = Engine.Time.DeltaTime;
        for (int k = 0; k < _state.Length; k++)
        {
            ref var f = ref _state[k];
            if (!f.live) continue;
            f.age += dt;
            var text = texts[k];
            if (f.age >= lifeTime)
            {
                f.live = false;
                LiveCount--;
                text.Object.SetActive(false);
                continue;
            }
            Place(text, f);
        }
    }

    private void Place(Text text, in Floating f)
    {
        float t = lifeTime > 0f ? Math.Clamp(f.age / lifeTime, 0f, 1f) : 1f;
        // Up quickly, then it hangs and fades.
        float up = startHeight + rise * (1f - (1f - t) * (1f - t));
        var camera = view ?? Engine.Rendering.MainCamera;
        if (camera is not null && text.RectTransform is { } rt)
        {
            Vec3 screen = camera.WorldToScreenPoint(new Vec3(f.at.x, f.at.y + up, 0f));
            rt.ScreenPosition = new Vec2(screen.x, screen.y);
        }
        float fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        text.Colour = f.colour.WithAlpha(fade);
    }
}
