using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The scene loader with its overlay: a canvas above every other, a full-screen black image that fades in
/// and the progress text in the lower right corner. Every scene that can be left has one.
/// </summary>
public static class LoaderOverlay
{
    /// <summary>Above every other canvas of a scene, so the fade covers everything.</summary>
    public const int SortOrder = 1000;

    public const float FadeSeconds = 0.5f;
    public const float ProgressFontSize = 28f;

    public static SceneLoader Build(Engine e)
    {
        var canvasObject = e.CreateObject("Loader Canvas");
        canvasObject.AddComponent(new Canvas { SortOrder = SortOrder });
        var screen = e.CreateObject("Load Screen", canvasObject.Node).AddComponent(new Image { Colour = new Colour(0f, 0f, 0f, 1f) });
        screen.RectTransform.Fill();
        var progress = MenuWidgets.Label(e, canvasObject, "Load Progress", "", ProgressFontSize, MenuWidgets.Cyan,
            new Vec2(1f, 0f), new Vec2(-90f, 40f), new Vec2(140f, 40f), TextAlignment.MiddleRight);
        return e.CreateObject("SceneLoader").AddComponent(new SceneLoader
        {
            loadScreen = screen,
            progress = progress,
            fadeIn = FadeSeconds,
            fadeFirst = true,
        });
    }
}
