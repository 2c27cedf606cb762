using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Platform.Rendering;

/// <summary>
/// Cycles the colour of the <see cref="SpriteRenderer"/> on its object (or, without one, of its UI
/// <see cref="Graphic"/>) through <see cref="Colours"/>, blending from each to the next and back to the
/// first once every <see cref="Period"/> seconds of game time. Unless <see cref="AnimateAlpha"/>, the
/// target keeps its own alpha, so fades written by other behaviours still show.
/// </summary>
public sealed class ColourCycleAnimator : Animator
{
    /// <summary>The colours to pass through in order; an empty array leaves the target alone.</summary>
    public Colour[] Colours =
    [
        new(1f, 0.2f, 0.2f), new(1f, 0.9f, 0.2f), new(0.2f, 1f, 0.3f),
        new(0.2f, 0.9f, 1f), new(0.3f, 0.3f, 1f), new(1f, 0.3f, 1f),
    ];

    /// <summary>Seconds for one full cycle through every colour.</summary>
    public float Period = 1f;

    /// <summary>Also write the colours' alpha.</summary>
    public bool AnimateAlpha;

    /// <summary>Run on real time, so the cycle goes on while the game is paused.</summary>
    public bool UnscaledTime;

    private SpriteRenderer? _sprite;
    private Graphic? _graphic;
    private float _phase;

    /// <summary>The colour for the current point of the cycle.</summary>
    public Colour Current => Sample(_phase);

    protected internal override void OnCreated()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _graphic = _sprite is null ? GetComponent<Graphic>() : null;
    }

    protected internal override void OnUpdate()
    {
        float dt = UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (Period > 0f) _phase = (_phase + dt / Period) % 1f;
        if (Colours.Length == 0) return;
        Colour c = Current;
        if (_sprite is not null) _sprite.Colour = AnimateAlpha ? c : c.WithAlpha(_sprite.Colour.a);
        else if (_graphic is not null) _graphic.Colour = AnimateAlpha ? c : c.WithAlpha(_graphic.Colour.a);
    }

    private Colour Sample(float phase)
    {
        int n = Colours.Length;
        if (n == 0) return Colour.White;
        float p = phase * n;
        int i = (int)p;
        if (i >= n) i = n - 1;
        return Colour.Lerp(Colours[i], Colours[(i + 1) % n], p - i);
    }
}
