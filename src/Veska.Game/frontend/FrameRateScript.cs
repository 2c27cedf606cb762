using Veska.Platform.Objects;
using Veska.Platform.Storage;

namespace Veska.Game.Frontend;

/// <summary>Caps the frame rate when created: never raises a cap already lower; 0 leaves the rate alone.</summary>
public class FrameRateScript : Behaviour
{
    /// <summary>The frame rate aimed at; 0 leaves the platform's as it is.</summary>
    public int targetFPS = 60;

    protected override void OnCreated()
    {
        if (targetFPS == 0) return;
        int r = Engine.App.TargetFrameRate;
        Engine.App.TargetFrameRate = r == AppServices.PlatformDefaultFrameRate ? targetFPS : Math.Min(targetFPS, r);
    }
}
