namespace Veska.Platform.Timing;

/// <summary>
/// The engine's clock for the current frame. The host (or a test) hands the engine each frame's length;
/// nothing here reads the wall clock. During physics-step hooks <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the engine accepts; a longer gap (a stall, a breakpoint) counts as this.</summary>
    public const float MaxFrame = 1f / 3f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics hooks).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped at <see cref="MaxFrame"/>; runs while paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Real frame time smoothed over recent frames, for frame-rate displays. It is unscaled so that such a
    /// display still reads sensibly while the game is paused, where a scaled one would fall to 0.
    /// </summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>0 stops physics, scaled waits and scaled timers; 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Frames ticked so far, counting the current one.</summary>
    public long FrameCount { get; private set; }

    internal bool InPhysicsStep { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(frameSeconds, MaxFrame);
        _frameDelta = UnscaledDeltaTime * _timeScale;
        DeltaTime = _frameDelta;
        SmoothDeltaTime = FrameCount == 0 ? UnscaledDeltaTime : SmoothDeltaTime + (UnscaledDeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedStep;
    }

    internal void LeavePhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }
}
