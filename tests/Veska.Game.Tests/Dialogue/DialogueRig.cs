using Veska.Game.Audio;
using Veska.Game.Content;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Dialogue;
using Veska.Game.Persistence;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Dialogue;

/// <summary>
/// A scene named "stage" holding the game's dialogue box (its recipe) with hand-made scenes, and a sound
/// manager when asked for. The save store is process-wide: the rig empties it, and its tests run in the
/// "save store" collection.
/// </summary>
public sealed class DialogueRig : GameHarness
{
    public const string SceneName = "stage";

    public static readonly TalkingHeadSO Left = Head("left", Positions.LEFT, new Colour(1f, 0.5f, 0f));
    public static readonly TalkingHeadSO Right = Head("right", Positions.RIGHT, new Colour(0f, 1f, 0.5f));
    public static readonly TalkingHeadSO Third = Head("third", Positions.LEFT, new Colour(0.5f, 0f, 1f));

    public DialogueRig(IReadOnlyList<DialogueSceneSO> scenes, IReadOnlyList<int>? sceneStages = null, bool ready = true,
        bool sound = false, bool stopMusic = true, Action<DialogueBoxScript>? before = null, bool emptyStore = true)
    {
        if (emptyStore) ResetStore();
        Open(new SceneDefinition(2, SceneName, e =>
        {
            if (sound) Sfx = SoundContent.AddSoundManager(e, SFXScript.MusicTracks.LEVEL);
            Box = DialogueBoxPrefab.Build(e, ContentLibrary.Shared, scenes, sceneStages ?? Array.Empty<int>(), ready);
            Box.stopMusic = stopMusic;
            before?.Invoke(Box);
        }));
    }

    public DialogueBoxScript Box { get; private set; } = null!;
    public SFXScript? Sfx { get; private set; }

    public static void ResetStore()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    /// <summary>A story run about to play stage <paramref name="nextStage"/> (none: the key is absent).</summary>
    public static void StoryRun(int? nextStage)
    {
        ResetStore();
        SaveManager.AddNewBool("InfiniteMode", false);
        if (nextStage is { } n) SaveManager.AddNewInt("NextStage", n);
    }

    public static TalkingHeadSO Head(string name, Positions pos, Colour colour) =>
        new() { name = name, pos = pos, colour = colour, face = new Sprite("face " + name, 4, 4) };

    /// <summary>A scene of <paramref name="messages"/> messages "name 0", "name 1", … spoken by <paramref name="npcs"/> (default: Left).</summary>
    public static DialogueSceneSO Scene(string name, int messages = 2, float delay = 0f, bool keepPaused = false,
        IReadOnlyList<TalkingHeadSO>? npcs = null, IReadOnlyList<int>? talkingOrder = null) => new()
    {
        name = name,
        header = name.ToUpperInvariant(),
        messages = Enumerable.Range(0, messages).Select(i => $"{name} {i}").ToArray(),
        NPCs = npcs ?? new[] { Left },
        characterDelays = new[] { delay },
        talkingOrder = talkingOrder ?? Array.Empty<int>(),
        keepPaused = keepPaused,
    };

    /// <summary>What the message text shows now.</summary>
    public string Shown => Box.shownMessage;

    /// <summary>The characters the UI draws for the message text this frame (its laid-out lines, cut where typing is).</summary>
    public string Drawn()
    {
        var list = new UiDrawList();
        Engine.Ui.BuildDrawList(list);
        foreach (var item in list.Items)
            if (item.Kind == UiDrawKind.Text && ReferenceEquals(item.Text, Box.messageText.Value))
            {
                string drawn = "";
                foreach (var line in list.LinesOf(item)) drawn += item.Text!.Substring(line.Start, line.Length);
                return drawn;
            }
        return "";
    }

    /// <summary>Taps until the message shows whole (at most one tap while typing).</summary>
    public void Tap() => Box.ContinueMessage();

    /// <summary>Taps through every message of every open scene.</summary>
    public void TapThrough(int maxTaps = 100)
    {
        for (int i = 0; i < maxTaps && Box.active; i++) Tap();
    }
}
