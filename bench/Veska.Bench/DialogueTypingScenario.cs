using Veska.Game.Content;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Dialogue;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Bench;

/// <summary>
/// The story's dialogue box typing every scene of the story, one after another, with the talking sound
/// and the mixer running: each frame ticks the engine (which mixes the audio) and builds the UI draw list. A
/// message that has shown whole is passed at once, so nearly every frame is a typing frame. It runs twice:
/// the box alone (no sound manager), then with the talking sound, whose timed stops wait in game time and
/// so pile up in the sound manager while the dialogue holds time still.
/// </summary>
public sealed class DialogueTypingScenario : IBenchScenario
{
    public string Name => "dialogue-typing";
    public string Description => "the dialogue box typing the whole story with its talking sound: tick, mix, UI draw list";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            Console.WriteLine("-- box alone");
            Measure(data, sound: false);
            Console.WriteLine("-- with the talking sound");
            Measure(data, sound: true);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Measure(string data, bool sound)
    {
        var engine = new Engine(new EngineOptions { Seed = 7, DataDirectory = data });
        engine.MakeCurrent();
        DialogueBoxScript box = null!;
        engine.Scenes.Register(new SceneDefinition(2, "stage", e =>
        {
            var cam = e.CreateObject("camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<AudioListener>();
            SoundContent.AddSoundManager(e);
            box = DialogueBoxPrefab.Build(e, ContentLibrary.Shared);
            box.playStory = false;
        }));
        engine.Scenes.Open(2);
        if (!sound) box.sfxManager = null;

        var ui = new UiDrawList();
        int next = 0, typingFrames = 0, frames = 0;
        long typingBytes = 0;
        void Frame()
        {
            bool turn = !box.active || box.continuePrompt.Value.Length > 0;
            if (!box.active) box.SetScene(next++ % box.scenes.Count, true, true);
            else if (turn) box.ContinueMessage(); // shown whole: on to the next
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Tick(1f / 60f);
            engine.Ui.BuildDrawList(ui);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // A typing frame: no message or scene began in it.
            if (!turn && box.active && box.continuePrompt.Value.Length == 0)
            {
                typingFrames++;
                typingBytes += spent;
            }
        }

        var meter = new FrameMeter();
        meter.Measure(warmup: 600, measured: 3000, Frame);
        Console.WriteLine($"scenes_opened: {next}");
        Console.WriteLine($"typing_frames: {typingFrames} of {frames}");
        Console.WriteLine($"alloc_bytes_per_typing_frame: {(typingFrames == 0 ? 0 : (double)typingBytes / typingFrames):0.#}");
        meter.Print();
    }
}
