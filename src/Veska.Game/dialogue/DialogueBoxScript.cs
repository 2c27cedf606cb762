using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Platform.Audio;
using Veska.Platform.Input;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Dialogue;

/// <summary>
/// The box that tells the story: it plays this scene's dialogue scenes, each once per save, typing every
/// message a character at a time in unscaled time with the talking sound, and waits for a tap before
/// the next message, the next queued scene, or closing. While a scene shows, time stands still and the
/// game's sounds are paused (or the mixer switches to <see cref="pausedSound"/>).
/// <para>
/// The played flags are kept in the save store under the active scene's name + "ScenesPlayed", one per
/// entry of <see cref="scenes"/> by position: authors keep the scenes' order and only append to the list.
/// </para>
/// <para>
/// Controls: a click or touch on <see cref="tapButton"/>, Enter, Space or the pad's south button call
/// <see cref="ContinueMessage"/>; Escape, the pad's east button or <see cref="skipButton"/> call
/// <see cref="SkipMessage"/>. The keys are read in the box's frame update, so Escape must not also reach
/// a pause menu: whoever reads the pause keys asks <see cref="active"/> before the box's update runs (its
/// object built before the box) or ignores the key in a frame the box closed.
/// </para>
/// <para>
/// Authored shown: the box hides itself when created unless a scene opens. Main thread only.
/// </para>
/// </summary>
public class DialogueBoxScript : Behaviour
{
    /// <summary>The prompt under a message while more is to come.</summary>
    public const string MOBILE_CONTINUE = "TAP TO CONTINUE";

    /// <summary>The prompt under the last message of the last scene.</summary>
    public const string MOBILE_CLOSE = "TAP TO CLOSE";

    /// <summary>The message being typed.</summary>
    public Text messageText = null!;

    /// <summary>The scene's header.</summary>
    public Text headerText = null!;

    /// <summary>The prompt under the message.</summary>
    public Text continuePrompt = null!;

    /// <summary>This scene's dialogue scenes; the position in the list is the scene number, and the played flags follow it.</summary>
    public List<DialogueSceneSO> scenes = new();

    /// <summary>Entry i is the stage number (as "NextStage" holds it) whose start plays scene i.</summary>
    public List<int> sceneStages = new();

    /// <summary>The talking head; without it no face is shown.</summary>
    public Image? NPC;

    /// <summary>Where the face goes, one per <see cref="Positions"/> value (0 <c>LEFT</c>, 1 <c>RIGHT</c>).</summary>
    public List<RectTransform> PositionReferences = new();

    /// <summary>Found in the scene when created if not set.</summary>
    public SFXScript? sfxManager;

    /// <summary>Tint the message text with the speaker's colour.</summary>
    public bool changeTextColour;

    /// <summary>Play the story scene of the stage about to be played when created (only in a story run).</summary>
    public bool playStory = true;

    /// <summary>Pause the music and every effect while a scene shows (true), or switch the mix states (false).</summary>
    public bool stopMusic = true;

    /// <summary>The box shows scenes only while this is true.</summary>
    public bool ready;

    /// <summary>Applied while a scene shows, when <see cref="stopMusic"/> is false.</summary>
    public MixState? pausedSound;

    /// <summary>Applied when a scene closes, when <see cref="stopMusic"/> is false.</summary>
    public MixState? unpausedSound;

    /// <summary>The tap control over the box: a press on it calls <see cref="ContinueMessage"/>.</summary>
    public Button? tapButton;

    /// <summary>The small on-screen skip control: a press on it calls <see cref="SkipMessage"/>.</summary>
    public Button? skipButton;

    /// <summary>The save key of the played flags; empty until the box is created.</summary>
    public string scenesID { get; private set; } = "";

    public int messageIndex { get; private set; }
    public int chosenScene { get; private set; }
    public DialogueSceneSO? currentScene { get; private set; }

    /// <summary>Scene numbers waiting to play, oldest first.</summary>
    public List<int> queuedScenes { get; } = new();

    /// <summary>Per entry of <see cref="scenes"/>, whether it has played; the very list the save store holds.</summary>
    public List<bool> scenesPlayed { get; private set; } = new();

    /// <summary>The numbers of the scenes played since this box was created, repeats included.</summary>
    public List<int> scenesPlayedHere { get; } = new(8); // room up front: a stage's end plays one

    public float characterTimer { get; private set; }

    /// <summary>
    /// A scene is showing. The one answer to "is a dialogue open": while it is true the game's time stays
    /// stopped, and no pause menu may open over the box (losing focus or being suspended included).
    /// </summary>
    public bool active { get; private set; }

    public bool soundChanged { get; private set; } = true;

    /// <summary>The <c>keepPaused</c> of the last scene asked for: the time scale when the box closes.</summary>
    public bool keepPaused { get; private set; }

    // ---------------------------------------------------------------- derived values of the current scene

    private DialogueSceneSO Scene => currentScene!;

    private int ActiveSpeaker =>
        Scene.talkingOrder.Count > 0 ? Scene.talkingOrder[messageIndex % Scene.talkingOrder.Count] : messageIndex % Scene.NPCs.Count;

    private string ActiveMessage => Scene.mobileOverride ? Scene.mobileMessages[messageIndex] : Scene.messages[messageIndex];

    private TalkingHeadSO ActiveHead => Scene.NPCs[ActiveSpeaker];

    private float ActiveDelay => messageIndex < Scene.characterDelays.Count ? Scene.characterDelays[messageIndex] : Scene.characterDelays[0];

    private int MessageTotal => Scene.messages.Count;

    /// <summary>
    /// The part of the current message shown so far. The message text always holds the whole message (or
    /// nothing) and shows its first characters, so typing makes no string; this one is made when asked.
    /// </summary>
    public string shownMessage => messageText.Value[..Math.Min(Math.Max(messageText.VisibleCharacters, 0), messageText.Value.Length)];

    // The message text shows the whole active message.
    private bool MessageComplete =>
        string.Equals(messageText.Value, ActiveMessage, StringComparison.Ordinal) && messageText.VisibleCharacters >= messageText.Value.Length;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent))
        {
            Object.SetActive(false); // switched off: never opens, never writes the played flags
            return;
        }
        sfxManager ??= Engine.FindFirst<SFXScript>();
        if (!SaveManager.loaded) SaveManager.LoadFromFile("");
        tapButton?.OnClick.Add(ContinueMessage);
        skipButton?.OnClick.Add(SkipMessage);

        scenesID = Engine.Scenes.ActiveSceneName + "ScenesPlayed";
        if (SaveManager.HasBoolList(scenesID)) scenesPlayed = SaveManager.GetBoolList(scenesID);
        while (scenesPlayed.Count < scenes.Count) scenesPlayed.Add(false);

        if (playStory) playStory = SaveManager.HasBool("InfiniteMode") && !SaveManager.GetBool("InfiniteMode");
        if (playStory)
        {
            int stage = SaveManager.HasInt("NextStage") ? SaveManager.GetInt("NextStage") : 0;
            SetScene(sceneStages.Count == 0 ? 0 : sceneStages.IndexOf(stage), true, false);
        }
        else if (!active)
        {
            TransitionMessage(false, false);
        }
        if (queuedScenes.Count > 0 && !active) ContinueQueue();
    }

    /// <summary>Throws a <c>ContentException</c> for an authoring mistake.</summary>
    protected virtual void CheckContent()
    {
        ContentCheck.Require(this, messageText, nameof(messageText), "the box types its messages into it");
        ContentCheck.Require(this, headerText, nameof(headerText), "the box shows each scene's header in it");
        ContentCheck.Require(this, continuePrompt, nameof(continuePrompt), "the box shows its prompts in it");
        for (int i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i] ?? throw ContentCheck.Fail(this, $"{nameof(scenes)}[{i}]", "is not set");
            if (NPC is null) continue;
            foreach (var head in scene.NPCs)
                if ((int)head.pos >= PositionReferences.Count || PositionReferences[(int)head.pos] is null)
                    throw ContentCheck.Fail(this, nameof(PositionReferences),
                        $"has no entry for {head.pos}, where '{head.name}' of scene '{scene.name}' ({nameof(scenes)}[{i}]) is shown");
        }
    }

    protected override void OnUpdate()
    {
        if (!active) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadEast))
        {
            SkipMessage();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.PadSouth))
        {
            ContinueMessage();
            if (!active) return;
        }
        Type();
    }

    // One frame of typing.
    private void Type()
    {
        if (!active || MessageComplete) return;
        if (!soundChanged)
        {
            pausedSound?.TransitionTo(0f);
            soundChanged = true;
        }
        float delay = ActiveDelay;
        if (delay != 0f)
        {
            characterTimer += Engine.Time.UnscaledDeltaTime;
            if (characterTimer > delay)
            {
                string message = ActiveMessage;
                int shown = ReferenceEquals(messageText.Value, message) ? messageText.VisibleCharacters : 0;
                messageText.Value = message;
                messageText.VisibleCharacters = shown + 1;
                characterTimer = 0f;
                sfxManager?.PlaySFX2D(SFXScript.SFXTypes.TALKING, SFXScript.SFXChannels.UI, false, 0f, 0, true);
            }
        }
        else
        {
            ShowWhole();
        }
        if (MessageComplete) UpdatePrompt(MOBILE_CONTINUE, MOBILE_CLOSE);
    }

    // ---------------------------------------------------------------- operations

    /// <summary>
    /// Asks for scene <paramref name="newScene"/>. While a scene shows (and <paramref name="playNow"/>), or
    /// before the box is created, the request waits in the queue. A scene that has played, or a number
    /// outside <see cref="scenes"/>, closes the box instead.
    /// </summary>
    public void SetScene(int newScene, bool playNow, bool replayable)
    {
        if ((active && playNow) || scenesID.Length == 0)
        {
            queuedScenes.Add(newScene);
            return;
        }
        if (!Enabled) return;
        if (newScene >= 0 && newScene < scenes.Count)
        {
            if (scenesPlayed[newScene])
            {
                keepPaused = scenes[newScene].keepPaused;
                TransitionMessage(false, false);
            }
            else
            {
                chosenScene = newScene;
                currentScene = scenes[newScene];
                keepPaused = currentScene.keepPaused;
                TransitionMessage(playNow, replayable);
            }
            return;
        }
        TransitionMessage(false, false);
    }

    /// <summary>The tap: finishes typing the message, or goes on to the next message, the next queued scene, or closes. Nothing while closed.</summary>
    public void ContinueMessage()
    {
        if (!active) return;
        if (!MessageComplete)
        {
            ShowWhole();
            UpdatePrompt(MOBILE_CONTINUE, MOBILE_CLOSE);
            return;
        }
        ClearTexts();
        if (messageIndex + 1 == MessageTotal)
        {
            ContinueQueue();
        }
        else
        {
            messageIndex++;
            ShowNPC(true);
        }
    }

    /// <summary>Closes the current scene and goes on with the queue. Nothing while closed.</summary>
    public void SkipMessage()
    {
        if (!active) return;
        TransitionMessage(false, false);
        ContinueQueue();
    }

    /// <summary>Plays the oldest queued scene, or closes the box when none waits.</summary>
    public void ContinueQueue()
    {
        if (queuedScenes.Count == 0)
        {
            TransitionMessage(false, false);
            return;
        }
        active = false;
        SetScene(queuedScenes[0], true, false);
        queuedScenes.RemoveAt(0);
    }

    /// <summary>
    /// Opens the box on the current scene's first message (when <paramref name="activate"/>, a scene is
    /// chosen and the box is <see cref="ready"/>) or closes it. Opening marks the scene played unless
    /// <paramref name="replayable"/>, and stops time; closing restarts it unless the scene asked to keep it paused.
    /// </summary>
    public void TransitionMessage(bool activate, bool replayable)
    {
        bool open = activate && currentScene is not null && ready;
        messageIndex = 0;
        ClearTexts();
        ShowNPC(open);
        active = open;
        if (open)
        {
            characterTimer = ActiveDelay;
            headerText.Value = Scene.header;
            scenesPlayed[chosenScene] = !replayable;
            scenesPlayedHere.Add(chosenScene);
            SaveManager.UpdateSavedBoolList(scenesID, scenesPlayed);
            if (stopMusic && sfxManager is not null)
            {
                sfxManager.PauseMusic();
                sfxManager.PauseSFX();
            }
            else
            {
                soundChanged = false;
            }
            Engine.Time.TimeScale = 0f;
        }
        else
        {
            if (stopMusic && sfxManager is not null)
            {
                sfxManager.UnPauseMusic();
                sfxManager.UnPauseSFX();
            }
            else
            {
                unpausedSound?.TransitionTo(0f);
            }
            Engine.Time.TimeScale = keepPaused ? 0f : 1f;
        }
        Object.SetActive(open);
    }

    /// <summary>Makes the scenes played since this box was created playable again.</summary>
    public void ResetPlayedStatus()
    {
        if (!Enabled) return;
        foreach (int number in scenesPlayedHere) scenesPlayed[number] = false;
        SaveManager.UpdateSavedBoolList(scenesID, scenesPlayed);
        scenesPlayedHere.Clear();
    }

    // ---------------------------------------------------------------- texts and face

    private void ShowWhole()
    {
        messageText.Value = ActiveMessage;
        messageText.VisibleCharacters = int.MaxValue;
    }

    private void ClearTexts()
    {
        messageText.Value = "";
        messageText.VisibleCharacters = 0;
        continuePrompt.Value = "";
    }

    private void ShowNPC(bool show)
    {
        if (NPC is null) return;
        NPC.Enabled = show;
        if (!show) return;
        var head = ActiveHead;
        NPC.Sprite = head.face;
        NPC.Colour = head.colour;
        NPC.RectTransform.CopyRectTransform(PositionReferences[(int)head.pos]);
        if (changeTextColour) messageText.Colour = head.colour;
    }

    private void UpdatePrompt(string next, string close)
    {
        bool last = messageIndex == MessageTotal - 1;
        continuePrompt.Value = last && queuedScenes.Count == 0 ? close : next;
    }
}
