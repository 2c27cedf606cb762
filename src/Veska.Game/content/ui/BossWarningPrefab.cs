using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.UI;

/// <summary>
/// The boss warning: a red warning sign in front of the play field, a child of the camera so it stays in the
/// upper middle of the view, clear of the player's ship that the camera centres on; the stage pulses its scale.
/// Built hidden.
/// </summary>
public static class BossWarningPrefab
{
    public static readonly Colour WarningColour = new(1f, 0.25f, 0.2f, 0.9f);

    /// <summary>How far in front of the field it hangs (smaller z is nearer).</summary>
    private const float Depth = -5f;

    /// <summary>Its size at scale 1, in world units: at the pulse's largest (2) it still ends above the view's centre.</summary>
    private const float Size = 4f;

    /// <summary>How far above the view's centre it hangs, in world units (the view is 22 tall).</summary>
    private const float Height = 4.5f;

    public static SceneObject Build(Engine e, ContentRegistry registry, Node camera)
    {
        var warning = e.CreateObject("Boss Warning", camera);
        warning.Node.LocalPosition = new Vec3(0f, Height, Depth - camera.LocalPosition.z);
        var sign = e.CreateObject("sign", warning.Node);
        sign.Node.LocalScale = new Vec3(Size, Size, 1f);
        sign.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.BossWarning), Colour = WarningColour });
        warning.SetActive(false);
        return warning;
    }
}
