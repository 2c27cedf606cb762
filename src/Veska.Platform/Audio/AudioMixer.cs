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
        foreach (var (group, level) in state.Levels) group.StartRamp(level, seconds);
    }

    /// <summary>Like <see cref="TransitionTo(MixState, float)"/> by name; an unknown name logs a warning and changes nothing.</summary>
    public void TransitionTo(string stateName, float seconds)
    {
        var s = FindState(stateName);
        if (s is null) { Log.Warning($"The mixer has no state named '{stateName}'."); return; }
        TransitionTo(s, seconds);
    }

    internal void Advance(float seconds)
    {
        for (int i = 0; i < _groups.Count; i++) _groups[i].Advance(seconds);
    }
}
