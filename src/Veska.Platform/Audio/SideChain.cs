namespace Veska.Platform.Audio;

/// <summary>
/// A duck of the <see cref="AudioMixer"/>: while any voice routed to <see cref="Key"/> (or to a group under
/// it) is heard, <see cref="Target"/>'s gain falls to <see cref="Depth"/> within <see cref="AttackSeconds"/>,
/// and once the key is quiet it comes back to exactly 1 within <see cref="ReleaseSeconds"/> (steadily in
/// decibels, in real time, so it works while the game is paused). The duck multiplies the target's gain on top of its
/// <see cref="MixerGroup.Level"/>, which mix states keep setting as before. Several ducks on one target do not
/// stack: the deepest one applies. A key voice counts as heard when its gain at the ear is above
/// <see cref="AudioMixer.KeyThreshold"/>, so a far positional sound or a key group silenced by a mix state
/// ducks nothing. Made by <see cref="AudioMixer.Duck"/>. Main thread only.
/// </summary>
public sealed class SideChain
{
    internal SideChain(MixerGroup key, MixerGroup target)
    {
        Key = key;
        Target = target;
    }

    /// <summary>The group whose sounds lower the target.</summary>
    public MixerGroup Key { get; }

    /// <summary>The group lowered while the key sounds.</summary>
    public MixerGroup Target { get; }

    /// <summary>The target's gain while the key sounds, 0 to 1 (1: no duck).</summary>
    public float Depth { get; private set; } = 1f;

    public float AttackSeconds { get; private set; }
    public float ReleaseSeconds { get; private set; }

    /// <summary>Whether the last mix heard the key.</summary>
    public bool Keyed { get; private set; }

    /// <summary>The gain this duck gives its target now (1 when resting).</summary>
    public float Gain { get; private set; } = 1f;

    // The gain moves in decibels at a steady rate, the classic ducker's ramp; a duck to silence goes to this floor first.
    private const float FloorDb = -80f;
    private float _gainDb;

    internal void Configure(float depth, float attackSeconds, float releaseSeconds)
    {
        Depth = float.IsNaN(depth) ? 1f : Math.Clamp(depth, 0f, 1f);
        AttackSeconds = float.IsNaN(attackSeconds) ? 0f : Math.Max(0f, attackSeconds);
        ReleaseSeconds = float.IsNaN(releaseSeconds) ? 0f : Math.Max(0f, releaseSeconds);
    }

    private float DepthDb => Depth <= 0f ? FloorDb : MathF.Max(FloorDb, 20f * MathF.Log10(Depth));

    internal void BeginFrame() => Keyed = false;

    internal void Hear() => Keyed = true;

    /// <summary>Moves the gain toward its goal over <paramref name="seconds"/>; true when it changed.</summary>
    internal bool Advance(float seconds)
    {
        float depthDb = DepthDb;
        float goal = Keyed ? depthDb : 0f;
        float before = _gainDb;
        if (before == goal) return false;
        float span = goal < before ? AttackSeconds : ReleaseSeconds;
        // The whole depth is crossed in the attack (or release) time.
        float step = span <= 0f ? float.PositiveInfinity : MathF.Max(-depthDb, -before) * seconds / span;
        _gainDb = goal < before ? MathF.Max(goal, before - step) : MathF.Min(goal, before + step);
        Gain = _gainDb == 0f ? 1f : _gainDb <= FloorDb && Depth <= 0f ? 0f : MathF.Pow(10f, _gainDb / 20f);
        return _gainDb != before;
    }

    public override string ToString() => $"{Key} ducks {Target}";
}
