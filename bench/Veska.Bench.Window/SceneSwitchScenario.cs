using Raylib_cs;
using Veska.Bench;

namespace Veska.Bench.Window;

/// <summary>
/// The scene switches of <see cref="SwitchRoute"/> in the game's window, as in play: frames take the clock's
/// time and scenes are prepared off the main thread. Every frame is the host's whole frame (tick, sound, the
/// collection policy, texture uploads, drawing, showing), with the game's own collector settings (this
/// project's). The route paces the frames at 60 a second itself, so the window's own frame-rate wait is lifted
/// and each frame's time is its work alone. Prints the longest frame of each leg.
/// </summary>
public sealed class SceneSwitchScenario : IWindowScenario
{
    public string Name => "scene-switch";
    public string Description => "intro -> menu -> field -> menu -> stage -> shop -> stage -> menu in the window at 60 fps pace, twice: the longest frame of each leg (ms)";

    public int Run(string[] args)
    {
        using var game = new GameWindow(scene: "intro", autoplay: false, fixedStep: false);
        game.TimedStep(); // the host sets the game's frame rate on its first frame; lift it after
        Raylib.SetTargetFPS(0);
        SwitchRoute.Run(game.Engine, game.TimedStep, () => game.Host.LastTickMilliseconds);
        return 0;
    }
}
