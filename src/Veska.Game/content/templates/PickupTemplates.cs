using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>
/// The pickups' content: their pictures (registered under the names the power-up data files use) and the
/// templates of the power-up carried by enemies and of the collectables laid out in scenes.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Registers the pickup, HUD-icon, health-bar and wreck pictures. Call before loading the data assets:
    /// the power-up files name them.
    /// </summary>
    public static void RegisterArt(ContentRegistry registry)
    {
        registry.Register<Sprite>("powerup_fire_rate", PickupSprites.FireRate());
        registry.Register<Sprite>("powerup_shield", PickupSprites.Shield());
        registry.Register<Sprite>("powerup_bomb", PickupSprites.Bomb());
        registry.Register<Sprite>("powerup_repair", PickupSprites.Repair());
        registry.Register<Sprite>("collectable_money", PickupSprites.Money());
        registry.Register<Sprite>("collectable_health", PickupSprites.Health());
        registry.Register<Sprite>("health_bar", PickupSprites.Bar());
        registry.Register<Sprite>("wreck", PickupSprites.Wreck());
    }
}
