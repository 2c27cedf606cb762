using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Platform.Objects;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// What every scene of play adds so that its fights are seen and felt: the sparks, the rising pickup
/// texts, the player's burst, the screen-edge flash and the camera's shake, tied to the player's ship.
/// </summary>
public static class FeedbackEffects
{
    /// <summary>Adds the effects to the scene being built; the shake goes on <paramref name="cameraObject"/>, and <paramref name="framing"/> (if any) applies it.</summary>
    public static void Add(Engine e, PlayerScript player, SceneObject cameraObject, CameraScript? framing)
    {
        SparkPoolPrefab.Build(e);
        FloatingTextPrefab.Build(e);
        player.deathBurst = ShipBurstPrefab.Build(e);
        player.hitFlash = HitFlashPrefab.Build(e);
        player.hitShake = cameraObject.AddComponent(new CameraShake());
        if (framing is not null) framing.shake = player.hitShake;
    }
}
