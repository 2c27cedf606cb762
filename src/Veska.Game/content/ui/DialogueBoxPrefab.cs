using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Sound;
using Veska.Game.Dialogue;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>
/// The dialogue box: a neon panel across the lower part of the screen with the scene's header at its top,
/// the typed message in the middle, the speaker's face at the left or right, the prompt under the message
/// and a small skip button in its top-right corner; the whole panel is the tap control. Built shown (the
/// box hides itself when created) on a canvas above the HUD.
/// </summary>
public static class DialogueBoxPrefab
{
    /// <summary>
    /// The story's dialogue scenes, by asset name; the position is the scene number. The played flags in the
    /// save are kept by position under the scene's name: never reorder or remove an entry, only append.
    /// </summary>
    public static readonly IReadOnlyList<string> StoryScenes = new[]
    {
        "stage_01", "stage_02", "stage_03", "stage_05", "stage_10", "stage_20", "stage_30", // 0-6: stage openings
        "intro_needle", "intro_gyre", "intro_sentry", "intro_hound", "intro_wisp", "intro_bulwark", // 7-12
        "boss_carrion", "boss_leviathan", "boss_sovereign", // 13-15: before each boss
        "beaten_carrion", "beaten_leviathan", "beaten_sovereign", // 16-18: after each boss
        "infinite", "death", // 19, 20
    };

    /// <summary>Per story scene 0 to 6, the "NextStage" value (zero-based: the player's stage 1 is 0) whose start plays it.</summary>
    public static readonly IReadOnlyList<int> StorySceneStages = new[] { 0, 1, 2, 4, 9, 19, 29 };

    /// <summary>The scene of each enemy kind's first stage, in the roster's order.</summary>
    public static readonly IReadOnlyList<int> EnemyIntroScenes = new[] { 7, 8, 9, 10, 11, 12 };

    /// <summary>The scene before each boss: carrion, leviathan, sovereign.</summary>
    public static readonly IReadOnlyList<int> BossScenes = new[] { 13, 14, 15 };

    /// <summary>The scene after each boss is beaten, in the same order.</summary>
    public static readonly IReadOnlyList<int> ItemGetScenes = new[] { 16, 17, 18 };

    public const int InfiniteSceneIndex = 19;
    public const int DeathSceneIndex = 20;

    public const float HeaderSize = 30f;
    public const float MessageSize = 26f;
    public const float MinMessageSize = 18f;
    public const float PromptSize = 20f;

    /// <summary>
    /// The panel in canvas units of the 1280×720 reference, its bottom edge 20 above the screen's; its sides keep
    /// clear of the frame counter in the HUD's bottom-left corner.
    /// </summary>
    public static readonly Vec2 PanelSize = new(1160f, 260f);
    public static readonly Vec2 MessageBox = new(740f, 150f);
    public static readonly Vec2 FaceSize = new(180f, 180f);

    // Nearly opaque: the input tutorial's pictures wait under the box while a stage's first dialogue holds the game.
    private static readonly Colour Backing = new(0.02f, 0.03f, 0.09f, 0.96f);
    private static readonly Colour Frame = new(0.3f, 0.9f, 1f, 1f);
    private static readonly Colour HeaderColour = new(0.6f, 1f, 1f, 1f);
    private static readonly Colour PromptColour = new(0.55f, 0.7f, 0.8f, 1f);

    /// <summary>Builds the story's box (<see cref="StoryScenes"/>, <see cref="StorySceneStages"/>) in the scene being built.</summary>
    public static DialogueBoxScript Build(Engine e, ContentRegistry registry) =>
        Build(e, registry, StoryScenes.Select(registry.Get<DialogueSceneSO>).ToList(), StorySceneStages, ready: true);

    /// <summary>
    /// Builds a box in the scene being built with <paramref name="scenes"/> and the stages whose starts
    /// play them. It finds the sound manager itself when created.
    /// </summary>
    public static DialogueBoxScript Build(Engine e, ContentRegistry registry, IReadOnlyList<DialogueSceneSO> scenes,
        IReadOnlyList<int> sceneStages, bool ready)
    {
        var root = e.CreateObject("Dialogue Box");
        root.AddComponent(new Canvas { SortOrder = 20 });

        var panel = Place(e, root, "panel", new Vec2(0.5f, 0f), new Vec2(0f, 20f + PanelSize.y * 0.5f), PanelSize);
        panel.AddComponent(new Image { Colour = Backing });
        var tap = Place(e, panel, "tap area", Centre, Vec2.Zero, Vec2.Zero);
        tap.GetComponent<RectTransform>()!.Fill();
        var tapButton = tap.AddComponent(new Button { Navigable = false });
        Place(e, panel, "frame", Centre, Vec2.Zero, PanelSize + new Vec2(16f, 16f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.DialoguePanel), Colour = Frame, RaycastTarget = false });

        var left = Place(e, panel, "face left", new Vec2(0f, 0.5f), new Vec2(20f + FaceSize.x * 0.5f, 0f), FaceSize);
        var right = Place(e, panel, "face right", new Vec2(1f, 0.5f), new Vec2(-20f - FaceSize.x * 0.5f, 0f), FaceSize);
        var face = Place(e, panel, "talking head", new Vec2(0f, 0.5f), Vec2.Zero, FaceSize).AddComponent(new Image { RaycastTarget = false });

        var header = Place(e, panel, "header", new Vec2(0.5f, 1f), new Vec2(0f, -38f), new Vec2(MessageBox.x, 40f))
            .AddComponent(new Text { FontSize = HeaderSize, Alignment = TextAlignment.MiddleLeft, Colour = HeaderColour, BestFit = true });
        var message = Place(e, panel, "message", Centre, new Vec2(0f, -12f), MessageBox)
            .AddComponent(new Text { FontSize = MessageSize, Alignment = TextAlignment.UpperLeft, WordWrap = true, BestFit = true, MinFontSize = MinMessageSize });
        var prompt = Place(e, panel, "prompt", new Vec2(0.5f, 0f), new Vec2(0f, 24f), new Vec2(MessageBox.x, 28f))
            .AddComponent(new Text { FontSize = PromptSize, Alignment = TextAlignment.MiddleRight, Colour = PromptColour });

        var skip = Place(e, panel, "skip", TopRight, new Vec2(-56f, -28f), new Vec2(64f, 32f));
        skip.AddComponent(new Image { Colour = Frame.WithAlpha(0.25f) });
        var skipButton = skip.AddComponent(new Button { Navigable = false });
        Place(e, skip, "skip label", Centre, Vec2.Zero, new Vec2(64f, 32f))
            .AddComponent(new Text { Value = ">>", FontSize = PromptSize, Colour = HeaderColour });

        var box = root.AddComponent(new DialogueBoxScript
        {
            messageText = message,
            headerText = header,
            continuePrompt = prompt,
            NPC = face,
            PositionReferences = new List<RectTransform> { left.GetComponent<RectTransform>()!, right.GetComponent<RectTransform>()! },
            tapButton = tapButton,
            skipButton = skipButton,
            ready = ready,
            changeTextColour = true,
            pausedSound = SoundContent.Paused(e),
            unpausedSound = SoundContent.Unpaused(e),
        });
        box.scenes.AddRange(scenes);
        box.sceneStages.AddRange(sceneStages);
        return box;
    }
}
