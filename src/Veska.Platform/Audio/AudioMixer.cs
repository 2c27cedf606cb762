using Veska.Platform.Diagnostics;

namespace Veska.Platform.Audio;

/// <summary>
/// The engine's mixer: a tree of <see cref="MixerGroup"/>s under <see cref="Master"/> and named
/// <see cref="MixState"/>s. Groups and states are looked up or made by name, so a scene that is opened
/// again finds the ones it made before. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<MixerGroup> _groups = new();
    private readonly List<MixState> _states = new();
    private readonly List<SideChain> _ducks = new();

    /// <summary>A key voice whose gain at the ear is at or below this (−60 dB) does not set off its ducks.</summary>
    public const float KeyThreshold = 1e-3f;

    internal AudioMixer()
    {
        Master = new MixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>The root group; sources with no output group play through it.</summary>
    public MixerGroup Master { get; }

    public IReadOnlyList<MixerGroup> Groups => _groups;
    public IReadOnlyList<MixState> States => _states;

    /// <summary>The state most recently switched to, or null.</summary>
    public MixState? CurrentState { get; private set; }

    /// <summary>The group with this name, made under <paramref name="parent"/> (default: master) if missing.</summary>
    public MixerGroup GetOrAddGroup(string name, MixerGroup? parent = null)
    {
        var found = FindGroup(name);
        if (found is not null) return found;
        if (parent is not null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new MixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public MixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>The state with this name, made empty if missing.</summary>
    public MixState GetOrAddState(string name)
    {
        var found = FindState(name);
        if (found is not null) return found;
        var s = new MixState(this, name);
        _states.Add(s);
        return s;
    }

    public MixState? FindState(string name)
    {
        foreach (var s in _states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>
    /// Moves every group the state names to its level: at once when <paramref name="seconds"/> is 0 or less
    /// (heard in the very next mix), else linearly over that many real seconds.
    /// </summary>
    public void TransitionTo(MixState state, float seconds)
    {
        if (state.Mixer != this) throw new ArgumentException($"State '{state.Name}' belongs to another mixer.", nameof(state));
        CurrentState = state;
        // By index: a foreach over the read-only list would box its enumerator at every pause and resume.
        var levels = state.Levels;
        for (int i = 0; i < levels.Count; i++) levels[i].Group.StartRamp(levels[i].Level, seconds);
    }

    /// <summary>Like <see cref="TransitionTo(MixState, float)"/> by name; an unknown name logs a warning and changes nothing.</summary>
    public void TransitionTo(string stateName, float seconds)
    {
        var s = FindState(stateName);
        if (s is null) { Log.Warning($"The mixer has no state named '{stateName}'."); return; }
        TransitionTo(s, seconds);
    }

    /// <summary>Every duck, in the order made.</summary>
    public IReadOnlyList<SideChain> Ducks => _ducks;

    /// <summary>
    /// The duck of <paramref name="target"/> by <paramref name="key"/> (see <see cref="SideChain"/>), made if
    /// missing, and set to lower the target to <paramref name="depth"/> (linear, 0 to 1) within
    /// <paramref name="attackSeconds"/> and to recover within <paramref name="releaseSeconds"/>. Asking
    /// again for the same pair sets the same duck anew, so a scene that is opened again can repeat its set-up.
    /// Throws when the groups belong to another mixer, or when the key lies within the target (it would
    /// duck itself).
    /// </summary>
    public SideChain Duck(MixerGroup key, MixerGroup target, float depth, float attackSeconds, float releaseSeconds)
    {
        if (key.Mixer != this) throw new ArgumentException($"Group '{key.Name}' belongs to another mixer.", nameof(key));
        if (target.Mixer != this) throw new ArgumentException($"Group '{target.Name}' belongs to another mixer.", nameof(target));
        if (key.IsWithin(target)) throw new ArgumentException($"Group '{key.Name}' lies within '{target.Name}' and would duck itself.", nameof(key));
        SideChain? duck = null;
        foreach (var d in _ducks)
            if (d.Key == key && d.Target == target) duck = d;
        if (duck is null)
        {
            duck = new SideChain(key, target);
            _ducks.Add(duck);
        }
        duck.Configure(depth, attackSeconds, releaseSeconds);
        return duck;
    }

    internal bool HasDucks => _ducks.Count > 0;

    internal void BeginDuckFrame()
    {
        for (int i = 0; i < _ducks.Count; i++) _ducks[i].BeginFrame();
    }

    /// <summary>
    /// A voice routed to <paramref name="group"/> is heard at <paramref name="gain"/>: it keys every duck whose
    /// key it lies within, unless it lies within that duck's target too (a group never ducks itself).
    /// </summary>
    internal void HearVoice(MixerGroup group, float gain)
    {
        if (gain <= KeyThreshold) return;
        for (int i = 0; i < _ducks.Count; i++)
        {
            var d = _ducks[i];
            if (group.IsWithin(d.Key) && !group.IsWithin(d.Target)) d.Hear();
        }
    }

    /// <summary>Moves every duck over <paramref name="seconds"/> and applies the deepest to each target; true when a group's duck gain changed.</summary>
    internal bool AdvanceDucks(float seconds)
    {
        bool moved = false;
        for (int i = 0; i < _ducks.Count; i++) moved |= _ducks[i].Advance(seconds);
        if (!moved) return false;
        for (int i = 0; i < _ducks.Count; i++) _ducks[i].Target.DuckGain = 1f;
        for (int i = 0; i < _ducks.Count; i++)
        {
            var d = _ducks[i];
            d.Target.DuckGain = MathF.Min(d.Target.DuckGain, d.Gain);
        }
        return true;
    }

    internal void Advance(float seconds)
    {
        for (int i = 0; i < _groups.Count; i++) _groups[i].Advance(seconds);
    }
}
