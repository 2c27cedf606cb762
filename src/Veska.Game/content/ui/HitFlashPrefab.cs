using Veska.Game.Content.Art;
using Veska.Game.Stage;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>The screen-edge flash of a hit on the player's ship: a red frame of light over the view, under the HUD.</summary>
public static class HitFlashPrefab
{
    /// <summary>Over the play field, under the HUD (10) and every screen above it.</summary>
    public const int SortOrder = 5;

    public static readonly Colour FlashColour = new(1f, 0.12f, 0.08f, 0f);

    public static ScreenFlash Build(Engine e)
    {
        var canvas = e.CreateObject("Hit Flash Canvas");
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        var image = e.CreateObject("Hit Flash", canvas.Node).AddComponent(new Image { Sprite = EffectSprites.Vignette(), Colour = FlashColour });
        image.RectTransform.Fill();
        return canvas.AddComponent(new ScreenFlash { flashImage = image });
    }
}
