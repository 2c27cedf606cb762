namespace Veska.Game.Dialogue;

/// <summary>
/// One dialogue scene: a header and a few messages, each spoken by one of <see cref="NPCs"/>. Read-only
/// once made; the loader checks that <see cref="messages"/> and <see cref="characterDelays"/> are not
/// empty, that <see cref="mobileMessages"/> is long enough when <see cref="mobileOverride"/> is set and
/// that every <see cref="talkingOrder"/> entry names a speaker.
/// </summary>
public sealed class DialogueSceneSO
{
    /// <summary>The asset's name (its file name in the content, without extension).</summary>
    public string name { get; init; } = "";

    /// <summary>Shown in the box's header while the scene plays.</summary>
    public string header { get; init; } = "";

    /// <summary>The messages in order ("\n" breaks a line); their count is the scene's message count.</summary>
    public IReadOnlyList<string> messages { get; init; } = Array.Empty<string>();

    /// <summary>Other wording of the messages, used instead of <see cref="messages"/> when <see cref="mobileOverride"/> is set.</summary>
    public IReadOnlyList<string> mobileMessages { get; init; } = Array.Empty<string>();

    /// <summary>The speakers of the scene.</summary>
    public IReadOnlyList<TalkingHeadSO> NPCs { get; init; } = Array.Empty<TalkingHeadSO>();

    /// <summary>Per message, seconds between two typed characters; messages past the end use entry 0; 0 shows a message whole.</summary>
    public IReadOnlyList<float> characterDelays { get; init; } = Array.Empty<float>();

    /// <summary>Per message (wrapping round), the index in <see cref="NPCs"/> of its speaker; empty: the speakers take turns.</summary>
    public IReadOnlyList<int> talkingOrder { get; init; } = Array.Empty<int>();

    /// <summary>The game stays paused after this scene closes (scenes at a stage's end, under the end screen).</summary>
    public bool keepPaused { get; init; }

    /// <summary>Use <see cref="mobileMessages"/> instead of <see cref="messages"/>.</summary>
    public bool mobileOverride { get; init; }

    public override string ToString() => name;
}
