using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Veska.Desktop.Audio;
using Veska.Desktop.Diagnostics;
using Veska.Desktop.Graphics;
using Veska.Desktop.Input;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Desktop;

/// <summary>
/// The game in a window: a resizable 1280×720 window showing a fixed 1280×720 view letterboxed to 16:9,
/// borderless fullscreen on F11, the devices fed to the engine before every frame, the world drawn with
/// its glow and the UI and the mouse's crosshair drawn over both (so no explosion washes out the HUD), and
/// focus and minimising passed on to the game. Owns every Raylib resource it makes; main thread only.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int ViewWidth = 1280;
    public const int ViewHeight = 720;

    /// <summary>
    /// The smallest window: a quarter of the view's area, where the HUD's smallest texts still read (at a
    /// quarter of the view's width their strokes merge into blurs).
    /// </summary>
    public const int MinWindowWidth = ViewWidth / 2, MinWindowHeight = ViewHeight / 2;

    private readonly Engine _engine;
    private readonly HostOptions _options;
    private readonly AudioPump _audio;
    private readonly InputTape _tape;
    private readonly RenderTarget _view;
    private readonly BloomPass? _bloom;
    private readonly SpriteTextures _textures = new();
    private readonly DrawRehearsal _rehearsal;
    private readonly WorldDrawer _world;
    private readonly UiDrawer _ui;
    private readonly DrawList _drawList = new();

    // A new scene's frames not drawn (see Frame), and what is done behind the cover before one opens.
    private const int UndrawnFramesOfScene = 2;
    private int _framesOfScene = UndrawnFramesOfScene; // the first scene opens before the first frame

    private readonly DeviceReader _devices = new();
    private readonly WindowStateTracker _window = new();
    private readonly WindowKeeper _placement;
    private readonly FrameOverlay _overlay = new();
    private int _targetFps = -1;
    private int _openedScene = -1;
    private bool _collectPending;
    private readonly SceneMemory _sceneMemory = new();
    private readonly SwitchBehindCover _switch; // its collection behind the cover is the scene memory's
    private bool _crosshair, _cursorHidden;
    private bool _disposed;

    public RaylibHost(GameSession session, HostOptions options, AudioPump audio, InputTape tape)
    {
        _engine = session.Engine;
        _options = options;
        _audio = audio;
        _tape = tape;
        _switch = new SwitchBehindCover(_sceneMemory);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(ViewWidth, ViewHeight, "Veska");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see the log).");
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause)
        _placement = new WindowKeeper(_engine.Preferences, options);

        try
        {
            _view = new RenderTarget(ViewWidth, ViewHeight);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        ShareProcessorWithDriver();
        SpritesAhead.Wanted = true;
        _bloom = TryMakeBloom();
        _world = new WorldDrawer(_textures);
        // Into the view's target, which nobody sees under the cover and the next shown frame clears.
        _rehearsal = new DrawRehearsal((textures, blending) =>
        {
            Raylib.BeginTextureMode(_view.Target);
            WorldDrawer.Rehearse(textures, blending);
            Raylib.EndTextureMode();
        });
        _ui = new UiDrawer(_textures);
        _engine.Rendering.PixelWidth = ViewWidth;
        _engine.Rendering.PixelHeight = ViewHeight;
    }

    // A driver that draws on the processor needs most of the cores for every frame: scenes prepared behind the
    // loader's fade must leave them to it.
    private static void ShareProcessorWithDriver()
    {
        string? renderer = GlRenderer.Name();
        if (!GlRenderer.DrawsOnProcessor(renderer)) return;
        PreparationThreads.ShareWithSoftwareDrawing();
        Log.Info($"The renderer ({renderer}) draws on the processor: scenes are prepared on {PreparationThreads.Count} thread(s).");
    }

    // A GL without GLSL 3.30 still plays, just without the glow.
    private static BloomPass? TryMakeBloom()
    {
        try
        {
            return new BloomPass(ViewWidth, ViewHeight);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"No glow: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Whether the glow is drawn (when the scene asks for it). On by default; the bench turns it off to
    /// measure what it costs.
    /// </summary>
    public bool Glow { get; set; } = true;

    /// <summary>The F3 frame-time overlay (the bench switches it on to measure it).</summary>
    public FrameOverlay Overlay => _overlay;

    /// <summary>Wall time of the last frame's <c>Engine.Tick</c> in milliseconds (the bench compares it with a headless tick).</summary>
    public double LastTickMilliseconds { get; private set; }

    /// <summary>Runs frames until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        for (long frame = 0; _options.Frames is not int n || frame < n; frame++)
            if (!Step(frame)) break;
        bool shotFailed = _options.ScreenshotPath is { } path && !SaveScreenshot(path);
        bool dumpFailed = _options.DumpTextPath is { } dump && !HeadlessRunner.DumpText(_engine, dump);
        _placement.Save();
        // Quitting destroys the scene, so what behaviours save when destroyed is saved. The picture of the
        // last frame is already in the view target, so the screenshot above did not need the scene.
        _engine.Shutdown();
        return shotFailed || dumpFailed ? Program.ExitCrashed : Program.ExitOk;
    }

    /// <summary>
    /// One whole frame numbered <paramref name="frame"/> (from 0): devices, tick, sound, drawing and showing.
    /// Returns false, having done nothing, once the window is closing or the game has asked to quit.
    /// </summary>
    public bool Step(long frame)
    {
        if (Raylib.WindowShouldClose() || _engine.App.QuitRequested) return false;
        KeepFrameRate(!(_options.FixedStep && _options.Frames is not null));

        // A replay stands in for the devices and the window's focus; the real ones are not read.
        bool focusedNow, minimised;
        if (_tape.Replay is { } replay)
        {
            replay.Apply(frame, _engine.Input.Devices);
            (focusedNow, minimised) = (replay.Focused, replay.Minimised);
        }
        else
        {
            _devices.Read(_engine.Input.Devices, _engine.Input.Bindings, CurrentLetterbox());
            (focusedNow, minimised) = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        }
        PassOnWindowState(focusedNow, minimised);
        _tape.Record(frame, _engine.Input.Devices, _window.Focused, minimised);
        // While the player is away (focus lost or minimised) the world stands still: frames of no
        // length, no keys stuck down. Behaviours heard of it and may put up their own pause.
        bool away = !_window.Focused || minimised;
        if (away) _engine.Input.Devices.ReleaseAll();
        bool collecting = _switch.BeforeTick(_engine, _ui.CoversView, _rehearsal.Busy || _textures.CompletedAhead.Count > 0);
        long tickStart = Stopwatch.GetTimestamp();
        int opened = _engine.Scenes.OpenedCount;
        _engine.Tick(away ? 0f : _options.FixedStep ? GameSession.FixedFrameSeconds : Raylib.GetFrameTime());
        LastTickMilliseconds = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
        // F11 as the frame's input has it (the devices' or a replay's), so a replay toggles at the recorded frame.
        if (_engine.Input.GetKeyDown(Key.F11)) _placement.Toggle();
        _overlay.Update(_engine.Input, Raylib.GetFrameTime());
        _audio.Pump();
        CollectAfterSceneOpened();

        // Nobody sees a minimised window: spare the work. A new scene's first two frames (its build, then its
        // first update and the collection after its making) leave the last picture on the screen, the old scene
        // under its loader's cover, and the new scene is drawn from its third frame on: drawing it as well
        // would make those frames about twice as long as the others. Their input is read all the same.
        _framesOfScene = _engine.Scenes.OpenedCount == opened ? _framesOfScene + 1 : 0;
        // A prepared scene's frame of its own outside a cover is its collection's alone: not drawn either.
        if (_framesOfScene >= UndrawnFramesOfScene && !(collecting && !_ui.CoversView))
        {
            if (!minimised) DrawView();
            Raylib.BeginDrawing();
            Present();
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.PollInputEvents();
        }
        _textures.EndFrame();
        if (frame == 0) Log.Info($"First frame presented {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after the process started.");
        return true;
    }

    /// <summary>Draws and shows the current state of the game again without advancing it (the bench's drawing-only frame).</summary>
    public void Redraw()
    {
        DrawView();
        Raylib.BeginDrawing();
        Present();
        Raylib.EndDrawing();
        _textures.EndFrame();
    }

    // What a scene's making left behind is given back on its second frame (see SceneMemory), unless it was
    // given back before the build already, in the prepared scene's frame of its own (see SwitchBehindCover).
    private void CollectAfterSceneOpened()
    {
        int scene = _engine.Scenes.ActiveSceneIndex;
        if (scene != _openedScene)
        {
            (_openedScene, _collectPending) = (scene, true);
            return;
        }
        if (!_collectPending) return;
        _collectPending = false;
        _sceneMemory.GiveBackIfMuchWasMade();
    }

    private void KeepFrameRate(bool throttled)
    {
        int fps = throttled ? _engine.App.EffectiveFrameRate : 0;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private void PassOnWindowState(bool focusedNow, bool minimisedNow)
    {
        if (_window.UpdateFocus(focusedNow) is bool focused)
        {
            Log.Info(focused ? "Window focused." : "Window lost focus.");
            _engine.NotifyFocus(focused);
        }
        if (_window.UpdateMinimised(minimisedNow) is bool minimised)
        {
            Log.Info(minimised ? "Window minimised." : "Window restored.");
            _engine.NotifySuspended(minimised);
        }
    }

    private Letterbox CurrentLetterbox() => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ViewWidth, ViewHeight);

    // Under a UI that hides the whole view (a loader's finished fade) the world and its glow are not drawn:
    // those frames go to copying the pictures of the scene being prepared instead.
    private void DrawView()
    {
        _ui.Build(_engine.Ui, ViewWidth, ViewHeight);
        if (_ui.CoversView)
        {
            _textures.UploadAhead();
            _rehearsal.Step(_textures.CompletedAhead);
        }
        else
        {
            _engine.Rendering.BuildDrawList(_drawList);
            Raylib.BeginTextureMode(_view.Target);
            Colour bg = _drawList.Background;
            Raylib.ClearBackground(UiDrawer.ToColor(bg with { a = 1f }));
            _world.Draw(_drawList, ViewWidth, ViewHeight);
            Raylib.EndTextureMode();
            _bloom?.Render(_view, Glow && _drawList.BloomEnabled ? _drawList.BloomIntensity : 0f);
        }
        _crosshair = Crosshair.Shows(_engine.Input, _engine.Time);
        ShowSystemCursor(!_crosshair);
    }

    // The crosshair stands in for the system's pointer; menus keep the pointer.
    private void ShowSystemCursor(bool show)
    {
        if (_cursorHidden != show) return;
        _cursorHidden = !show;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    /// <summary>
    /// Shows the world and its glow letterboxed in the window, black bars around it, then the UI and the
    /// crosshair over them, scaled into the same box (drawn at the window's own resolution, so texts stay
    /// sharp when the window is small) and clipped to it.
    /// </summary>
    private void Present()
    {
        Raylib.ClearBackground(Color.Black);
        Letterbox box = CurrentLetterbox();
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        if (!_ui.CoversView) // else the UI hides it
        {
            if (_bloom is not null) _bloom.Present(_view, dest);
            else Raylib.DrawTexturePro(_view.Texture, _view.UprightSource, dest, Vector2.Zero, 0f, Color.White);
        }

        float scale = box.Width / ViewWidth;
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0f, scale));
        _ui.Draw(ViewHeight, scale);
        if (_crosshair) Crosshair.Draw(Crosshair.Centre(_engine.Input.PointerPosition, ViewHeight), scale);
        _overlay.Draw(_world.Batches + _ui.Batches, scale);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    // The last frame is shown again into the back buffer and read from there, so the file holds what the
    // player saw, glow included. The PNG is made in memory and written by us: Raylib's own export reports
    // a short write on a full disk as success.
    private bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Raylib.BeginDrawing();
        Present();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[]? png = EncodePng(image);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (png is null)
        {
            Log.Error($"Could not write the screenshot {full}: the picture could not be encoded.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            CheckedFile.WriteAll(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot {full}: {e.Message}");
            return false;
        }
        Log.Info($"Screenshot written to {full}.");
        return true;
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        byte* data = (byte*)Raylib.ExportImageToMemory(image, type, &size);
        if (data is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _bloom?.Dispose();
        _view.Dispose();
        Raylib.CloseWindow();
    }
}
