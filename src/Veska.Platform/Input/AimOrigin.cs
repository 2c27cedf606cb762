using Veska.Platform.Objects;

namespace Veska.Platform.Input;

/// <summary>
/// Marks the object that mouse aiming is measured from (the player's ship): while it is live, the "Mouse X"
/// and "Mouse Y" axes point from it to the cursor. With several live, the last to become live counts.
/// </summary>
public sealed class AimOrigin : Component
{
    protected internal override void OnBecameLive() => Engine.Input.AddAimOrigin(this);

    protected internal override void OnStoppedLive() => Engine.Input.RemoveAimOrigin(this);
}
