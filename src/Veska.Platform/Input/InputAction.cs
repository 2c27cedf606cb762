namespace Veska.Platform.Input;

/// <summary>The player's actions whose keyboard key can be rebound (see <see cref="InputBindings"/>). Their order is the controls panel's.</summary>
public enum InputAction
{
    SteerUp, SteerDown, SteerLeft, SteerRight,
    AimUp, AimDown, AimLeft, AimRight,
    Pause, Mute,
    Count,
}
