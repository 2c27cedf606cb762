using Veska.Game.Dialogue;
using Veska.Platform.Objects;

namespace Veska.Game.Autoplay;

/// <summary>
/// Taps through dialogue as a quick reader would: while a dialogue box is open it presses the box's tap
/// control <see cref="TapSeconds"/> of real time after the message began (finishing the typing) and again
/// once the prompt has shown as long (moving on). It only looks at what the screen shows and presses the
/// control a player presses; time counts unscaled, since dialogue stops the game's time.
/// </summary>
public sealed class AutoplayTapper : Behaviour
{
    /// <summary>Real seconds between two taps.</summary>
    public const float TapSeconds = 0.35f;

    private DialogueBoxScript? _box;
    private float _wait = TapSeconds;
    private float _lookAgain;

    protected override void OnUpdate()
    {
        // A scene without a box is searched once a tap's time, not every frame: the search walks every object.
        if ((_box is null || _box.Object.IsDestroyed) && (_lookAgain -= Engine.Time.UnscaledDeltaTime) <= 0f)
        {
            _box = Engine.FindFirst<DialogueBoxScript>(includeHidden: true);
            _lookAgain = TapSeconds;
        }
        if (_box is not { active: true, tapButton: { } tap })
        {
            _wait = TapSeconds;
            return;
        }
        _wait -= Engine.Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = TapSeconds;
        tap.Click();
    }
}
