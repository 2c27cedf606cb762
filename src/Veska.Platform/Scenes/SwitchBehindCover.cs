using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Platform.Scenes;

/// <summary>
/// What a host does behind the loader's cover before a prepared scene opens. The scene waits for a frame of
/// its own in which the garbage of its preparation is collected: all of it with a compacting collection when
/// the preparation made much (<see cref="SceneMemory.GiveBackIfMuchWasMade"/>, given the host's
/// <see cref="SceneMemory"/>), which would otherwise come in the new scene's second frame, on top of its first
/// update; else the young generations (what the preparation left there would otherwise set off a collection in
/// the middle of the build). It also waits for the pictures made for it that the host is still
/// copying to the graphics card (a few frames at most: copied in the new scene's first frames, they would
/// make those frames long). While the cover is up and nothing is prepared yet, a preparation that finishes
/// in this frame waits as well, for that frame of its own. A scene that opens without a cover (the menu after
/// the intro) gets its frame of its own too when the host hands in its memory policy, and the host leaves that
/// frame undrawn (the last picture stays up one frame longer), so that the collection is the frame's only
/// work. Call <see cref="BeforeTick"/> before every tick. Main thread.
/// </summary>
public sealed class SwitchBehindCover
{
    /// <summary>The most frames a prepared scene waits for its pictures.</summary>
    public const int MaxFramesForPictures = 30;

    private readonly SceneMemory? _memory;
    private int _framesForPictures;
    private bool _collected;
    private int _openedCount = -1;

    /// <param name="memory">The host's memory policy, whose big collection then runs behind the cover; without it only the young generations are collected there.</param>
    public SwitchBehindCover(SceneMemory? memory = null) => _memory = memory;

    /// <param name="covered">Whether the UI hid the whole view in the last frame drawn.</param>
    /// <param name="picturesBusy">Whether the host still has work of its own to do on pictures copied ahead (drawing them once where nobody sees them); the scene waits for that as for the copying.</param>
    /// <returns>Whether this frame is a prepared scene's frame of its own, in which its preparation's garbage was collected.</returns>
    public bool BeforeTick(Engine engine, bool covered, bool picturesBusy = false)
    {
        var scenes = engine.Scenes;
        if (scenes.OpenedCount != _openedCount) (_openedCount, _collected) = (scenes.OpenedCount, false);
        bool ready = scenes.HasPreparedScene;
        if (ready && !_collected && (covered || _memory is not null))
        {
            if (_memory?.GiveBackIfMuchWasMade() != true) SceneMemory.CollectYoung();
            _collected = true;
            scenes.HoldActivation = true;
            return true;
        }
        bool forPictures = covered && ready && (SpritesAhead.Pending || picturesBusy) && _framesForPictures < MaxFramesForPictures;
        _framesForPictures = forPictures ? _framesForPictures + 1 : 0;
        // Held while it is prepared in the background too, or a preparation finishing in a frame would open its
        // scene in that frame's end (one prepared at once, in a fixed-step run, opens as it would headless).
        scenes.HoldActivation = forPictures || (covered && !ready) || (_memory is not null && scenes.IsPreparing);
        return false;
    }
}
