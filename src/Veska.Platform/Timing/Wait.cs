namespace Veska.Platform.Timing;

/// <summary>What a timed routine yields to wait a number of seconds, in scaled game time unless unscaled is asked.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool unscaled)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    public float Seconds { get; }
    public bool Unscaled { get; }

    /// <summary>Waits in scaled game time; stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);

    /// <summary>Waits in real time; runs while paused.</summary>
    public static Wait ForUnscaledSeconds(float seconds) => new(seconds, true);
}
