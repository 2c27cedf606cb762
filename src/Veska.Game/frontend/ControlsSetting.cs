using Veska.Game.Core;
using Veska.Platform.Input;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The controls panel's behaviour: it shows the key of each rebindable action (<see cref="InputAction"/>, in its
/// order) and rebinds one when asked. After <see cref="StartRebind"/> the next key pressed is taken: a free key
/// is bound and stored in the preference store at once; a key another action has, or one the menus or the
/// window use, is refused with a message on the panel and the panel waits on; Escape (or the pad's east button)
/// cancels. While nothing is awaited, Escape and the east button press <see cref="back"/>. It sits on the panel,
/// so it listens only while the panel is shown.
/// </summary>
public class ControlsSetting : Behaviour
{
    public const string WaitingText = "PRESS A KEY FOR {0}  (ESCAPE CANCELS)";
    public const string ConflictText = "ALREADY USED FOR {0}";
    public const string MenusUse = "MENUS";
    public const string WindowUse = "THE WINDOW";
    public const string DefaultsText = "DEFAULT KEYS RESTORED";
    public const string WaitingKeyText = "...";

    /// <summary>Per action, in <see cref="InputAction"/> order: its name as the panel shows it.</summary>
    public List<string> actionLabels = new();

    /// <summary>Per action: the text that shows its key (on its button).</summary>
    public List<Text> keyTexts = new();

    /// <summary>Per action: the button that starts its rebinding; the keyboard selection stays on it while a key is awaited.</summary>
    public List<Button> bindButtons = new();

    /// <summary>Where waiting and refusals are said.</summary>
    public Text? messageText;

    /// <summary>Leaves the panel; Escape presses it.</summary>
    public Button? back;

    // The action awaiting a key, -1 for none; the frame its wait began (the key that started it is not taken),
    // and the last frame a key was taken or refused (the stage must not also read it as its pause key).
    private int waiting = -1;
    private long waitFrom;
    private long keyTakenFrame = -1;

    /// <summary>Whether a key is awaited, or one was taken this frame: other readers of keys should leave it alone.</summary>
    public bool Capturing => Enabled && (waiting >= 0 || keyTakenFrame == Engine.Time.FrameCount);

    /// <summary>The action awaiting a key, or null.</summary>
    public InputAction? Waiting => waiting >= 0 ? (InputAction)waiting : null;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        Refresh();
    }

    private void CheckContent()
    {
        int count = (int)InputAction.Count;
        if (actionLabels.Count != count) throw ContentCheck.Fail(this, nameof(actionLabels), $"has {actionLabels.Count} names, not one per action ({count})");
        if (keyTexts.Count != count || keyTexts.Contains(null!)) throw ContentCheck.Fail(this, nameof(keyTexts), $"needs one text per action ({count})");
        if (bindButtons.Count != count || bindButtons.Contains(null!)) throw ContentCheck.Fail(this, nameof(bindButtons), $"needs one button per action ({count})");
        ContentCheck.Require(this, messageText, nameof(messageText), "refusals are said on the panel");
        ContentCheck.Require(this, back, nameof(back), "Escape leaves the panel");
    }

    private InputBindings Bindings => Engine.Input.Bindings;

    /// <summary>Shows the current keys with no message and nothing awaited (the panel calls it as it opens).</summary>
    public void Open()
    {
        if (!Enabled) return;
        waiting = -1;
        messageText!.Value = "";
        Refresh();
    }

    /// <summary>Waits for the next key pressed to bind it to the action numbered <paramref name="action"/> (its <see cref="InputAction"/> value).</summary>
    public void StartRebind(int action)
    {
        if (!Enabled || action < 0 || action >= (int)InputAction.Count) return;
        waiting = action;
        waitFrom = Engine.Time.FrameCount;
        Refresh();
        keyTexts[action].Value = WaitingKeyText;
        messageText!.Value = string.Format(WaitingText, actionLabels[action]);
    }

    /// <summary>Puts every action back on its default key and stores that.</summary>
    public void ResetToDefaults()
    {
        if (!Enabled) return;
        waiting = -1;
        Bindings.ResetToDefaults();
        Bindings.Save(Engine.Preferences);
        Refresh();
        messageText!.Value = DefaultsText;
    }

    /// <summary>Writes the bindings, then the preference file (BACK does this; leaving the scene does too).</summary>
    public void SaveControlsSetting()
    {
        if (!Enabled) return;
        Bindings.Save(Engine.Preferences);
        Engine.Preferences.Flush();
    }

    protected override void OnUpdate()
    {
        if (waiting < 0)
        {
            if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetKeyDown(Key.PadEast)) back!.Click();
            return;
        }
        // The arrows and WASD also move the highlight: it stays on the action being bound.
        if (Engine.Ui.Selected is not null) Engine.Ui.Selected = bindButtons[waiting];
        if (Engine.Time.FrameCount <= waitFrom) return;
        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetKeyDown(Key.PadEast))
        {
            keyTakenFrame = Engine.Time.FrameCount;
            Open();
            return;
        }
        for (var key = Key.A; key <= Key.F12; key++)
        {
            if (!Engine.Input.GetKeyDown(key)) continue;
            keyTakenFrame = Engine.Time.FrameCount;
            Take(key);
            return;
        }
    }

    private void Take(Key key)
    {
        var action = (InputAction)waiting;
        if (Bindings.TryBind(action, key, out var conflict))
        {
            waiting = -1;
            Bindings.Save(Engine.Preferences);
            messageText!.Value = "";
            Refresh();
            return;
        }
        string use = conflict is { } other ? actionLabels[(int)other] : key >= Key.F1 ? WindowUse : MenusUse;
        messageText!.Value = string.Format(ConflictText, use);
    }

    private void Refresh()
    {
        for (int i = 0; i < keyTexts.Count; i++) keyTexts[i].Value = KeyName(Bindings[(InputAction)i]);
    }

    /// <summary>A key as the panel shows it: "W", "7", "LEFT SHIFT", "BACKSPACE".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => NumberText.Text(key - Key.Digit0),
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        _ => key.ToString().ToUpperInvariant(),
    };

    // Every change is in the preference store already; leaving the scene only writes the file, as a save would.
    protected override void OnDestroyed()
    {
        if (Enabled) Engine.Preferences.Flush();
    }
}
