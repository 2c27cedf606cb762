namespace Veska.Platform.Audio;

/// <summary>
/// A bus of the <see cref="AudioMixer"/> that sources route their output to. Its level is a linear gain
/// (1 = unchanged, 0 = silent, never negative); a group's effective gain is its level times its parent's
/// effective gain. Made by <see cref="AudioMixer.GetOrAddGroup"/>. Main thread only.
/// </summary>
public sealed class MixerGroup
{
    private float _level = 1f;
    private float _rampFrom, _rampTo, _rampSeconds, _rampElapsed;
    private bool _ramping;

    internal MixerGroup(AudioMixer mixer, string name, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>The group this one feeds into; null only for the mixer's master group.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>Linear gain of this group alone. Setting it ends any transition running on it.</summary>
    public float Level
    {
        get => _level;
        set
        {
            _ramping = false;
            _level = Sanitise(value);
        }
    }

    /// <summary>
    /// The gain the mixer's ducks give this group now (1 when no <see cref="SideChain"/> lowers it); it
    /// multiplies <see cref="Level"/> without changing it.
    /// </summary>
    public float DuckGain { get; internal set; } = 1f;

    /// <summary>The gain applied to sources routed here: this level and duck gain times every ancestor's.</summary>
    public float EffectiveLevel
    {
        get
        {
            float g = 1f;
            for (var grp = this; grp is not null; grp = grp.Parent) g *= grp._level * grp.DuckGain;
            return g;
        }
    }

    /// <summary>Whether this group is <paramref name="other"/> or lies under it.</summary>
    public bool IsWithin(MixerGroup other)
    {
        for (var grp = this; grp is not null; grp = grp.Parent)
            if (grp == other) return true;
        return false;
    }

    internal static float Sanitise(float v) => float.IsNaN(v) || v < 0f ? 0f : v;

    internal void StartRamp(float target, float seconds)
    {
        target = Sanitise(target);
        if (seconds <= 0f || float.IsNaN(seconds))
        {
            Level = target;
            return;
        }
        _rampFrom = _level;
        _rampTo = target;
        _rampSeconds = seconds;
        _rampElapsed = 0f;
        _ramping = true;
    }

    internal void Advance(float seconds)
    {
        if (!_ramping) return;
        _rampElapsed += seconds;
        if (_rampElapsed >= _rampSeconds)
        {
            _level = _rampTo;
            _ramping = false;
            return;
        }
        _level = _rampFrom + (_rampTo - _rampFrom) * (_rampElapsed / _rampSeconds);
    }

    public override string ToString() => Name;
}
