using Veska.Game.Content;
using Veska.Game.Core;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Dialogue;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Game.Sandbox;

/// <summary>
/// A reading room for the story: every dialogue scene of the stage's box in order, in the box as it shows
/// in play, each played as replayable so the room can be visited again; a caption names the scene. Tap
/// through with a click, Enter or Space; skip a scene with Escape. <c>--autoplay</c> taps through it all.
/// </summary>
public static class StoryScene
{
    public const string Name = "story";

    /// <summary>The caption once every scene has played.</summary>
    public const string DoneCaption = "END OF THE STORY";

    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build, Prepare);

    private static void Prepare(IProgress<float> progress)
    {
        ContentLibrary.Prepare();
        SoundLibrary.PrepareFor(progress);
    }

    private static void Build(Engine engine)
    {
        var registry = ContentLibrary.Shared;
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Node.LocalPosition = new Vec3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColour = new Colour(0.02f, 0.01f, 0.05f) });
        cameraObject.AddComponent<AudioListener>();
        SoundContent.AddSoundManager(engine);

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var caption = Widgets.Place(engine, canvas, "caption", new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(1100f, 50f))
            .AddComponent(new Text { FontSize = 32f, Colour = new Colour(1f, 0.85f, 0.3f) });

        var box = DialogueBoxPrefab.Build(engine, registry);
        box.playStory = false;
        engine.CreateObject("Story reel").AddComponent(new StoryReel { box = box, caption = caption });
    }

    /// <summary>Opens the next scene whenever the box has closed, until every scene has played.</summary>
    internal sealed class StoryReel : Behaviour
    {
        public DialogueBoxScript box = null!;
        public Text caption = null!;

        /// <summary>The number of the next scene to open.</summary>
        public int next { get; private set; }

        protected override void OnUpdate()
        {
            if (box.active) return;
            if (next >= box.scenes.Count)
            {
                caption.Value = DoneCaption;
                return;
            }
            caption.Value = "SCENE " + NumberText.Text(next + 1) + " OF " + NumberText.Text(box.scenes.Count) + ": " + box.scenes[next].name;
            box.SetScene(next++, true, true);
        }
    }
}
