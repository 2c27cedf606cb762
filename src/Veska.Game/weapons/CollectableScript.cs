using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Game.Weapons;

/// <summary>A pickup placed in a scene: the player's ship touching it gets <see cref="value"/> money or health, and it is gone for good.</summary>
public class CollectableScript : Behaviour
{
    /// <summary><c>MONEY</c> or <c>HEALTH</c>.</summary>
    public CurrencyTypes type;

    /// <summary>The amount given.</summary>
    public float value;

    protected override void OnTriggerContact(Collider2D other)
    {
        var player = other.Object.GetComponent<PlayerScript>();
        if (player is null) return;
        player.AddCurrency(type, value);
        Object.SetActive(false);
    }
}
