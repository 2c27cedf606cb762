using Veska.Game.Audio;
using Veska.Game.Frontend;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>
/// A scene "from" (index 0) holding a scene loader, its overlay (authored dark blue, alpha 0.8), its progress
/// text and a bare sound manager whose music level shows the master-volume ramp; a cheap scene "to" (index 1)
/// and a scene "held" (index 2) whose preparation waits until the test lets it go.
/// </summary>
internal sealed class LoaderRig : GameHarness, IDisposable
{
    public static readonly Colour Authored = new(0f, 0f, 0.5f, 0.8f);

    public readonly ManualResetEventSlim Release = new();
    public SceneLoader Loader = null!;
    public Image Overlay = null!;
    public Text Progress = null!;
    public SFXScript Sound = null!;

    public LoaderRig(float fadeIn = 0.5f, bool fadeFirst = true)
    {
        Engine.Scenes.Register(new SceneDefinition(0, "from", e => BuildFrom(e, fadeIn, fadeFirst)));
        Engine.Scenes.Register(new SceneDefinition(1, "to", e => e.CreateObject("arrived")));
        Engine.Scenes.Register(new SceneDefinition(2, "held", e => e.CreateObject("held arrived"), progress =>
        {
            progress.Report(0.5f);
            Release.Wait(TimeSpan.FromSeconds(20));
        }));
        Engine.Scenes.Register(new SceneDefinition(3, "broken", e => { }, _ => throw new InvalidDataException("the art is damaged")));
        Engine.MakeCurrent();
        Engine.Scenes.Open(0);
    }

    private void BuildFrom(Engine e, float fadeIn, bool fadeFirst)
    {
        var canvas = e.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        Overlay = e.CreateObject("overlay", canvas.Node).AddComponent(new Image { Colour = Authored });
        Progress = e.CreateObject("progress", canvas.Node).AddComponent(new Text());
        var music = e.CreateObject("sound").AddComponent(new AudioSource { Loop = true });
        Sound = music.Object.AddComponent(new SFXScript { Music = music });
        Loader = e.CreateObject("loader").AddComponent(new SceneLoader { loadScreen = Overlay, progress = Progress, fadeIn = fadeIn, fadeFirst = fadeFirst });
    }

    public string Active => Engine.Scenes.ActiveSceneName;

    /// <summary>Ticks until <paramref name="done"/>, giving the worker thread real time (a millisecond a frame), for at most 10 s.</summary>
    public void UntilPrepared(string what, Func<bool> done) => WaitForWorker(this, what, done);

    public static void WaitForWorker(Veska.Testing.SceneHarness harness, string what, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"\"{what}\" did not happen within 10 s.");
            Thread.Sleep(1);
            harness.Tick();
        }
    }

    public void Dispose() => Release.Set();
}
