namespace Veska.Platform.Audio;

/// <summary>
/// A stored setting of the mixer (a snapshot): a level for each group it names. Groups it does not name
/// keep their level when the mixer switches to it. Made by <see cref="AudioMixer.GetOrAddState"/>.
/// </summary>
public sealed class MixState
{
    private readonly List<(MixerGroup Group, float Level)> _levels = new();

    internal MixState(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>The groups this state sets, with their levels, in the order they were first set.</summary>
    public IReadOnlyList<(MixerGroup Group, float Level)> Levels => _levels;

    /// <summary>Sets the linear level this state gives <paramref name="group"/> (a group of the same mixer).</summary>
    public MixState SetLevel(MixerGroup group, float level)
    {
        if (group.Mixer != Mixer) throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        level = MixerGroup.Sanitise(level);
        for (int i = 0; i < _levels.Count; i++)
            if (_levels[i].Group == group)
            {
                _levels[i] = (group, level);
                return this;
            }
        _levels.Add((group, level));
        return this;
    }

    /// <summary>Switches the mixer to this state; see <see cref="AudioMixer.TransitionTo(MixState, float)"/>.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
