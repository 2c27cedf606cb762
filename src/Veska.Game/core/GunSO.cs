using Veska.Game.Audio;
using Veska.Platform.Objects;

namespace Veska.Game.Core;

/// <summary>
/// One gun kind for one use (the player's and the enemies' guns may differ). Read-only once made; shared
/// by every slot that uses it. The per-level lists are indexed by the slot's level; <see cref="damage"/>
/// fixes the number of levels and the other four hold at least as many entries (checked at load).
/// </summary>
public sealed class GunSO
{
    /// <summary>The asset's name (its file name in the content, without extension).</summary>
    public string name { get; init; } = "";

    public GunTypes type { get; init; }

    /// <summary>The bullet the slot clones into its pool. Always set on a loaded asset.</summary>
    public Template bulletPrefab { get; init; } = null!;

    /// <summary>Damage of one hit per level, before the slot's difficulty; its length is the level count.</summary>
    public IReadOnlyList<float> damage { get; init; } = Array.Empty<float>();

    /// <summary>Reach in world units per level; the length of a beam when the bullet speed is 0.</summary>
    public IReadOnlyList<float> range { get; init; } = Array.Empty<float>();

    /// <summary>Seconds between shots per level, each above 0.</summary>
    public IReadOnlyList<float> shotInterval { get; init; } = Array.Empty<float>();

    /// <summary>0 to 1 per level; each bullet strays by 1 − accuracy.</summary>
    public IReadOnlyList<float> accuracy { get; init; } = Array.Empty<float>();

    /// <summary>Bullets per shot, per level.</summary>
    public IReadOnlyList<int> shotNumber { get; init; } = Array.Empty<int>();

    /// <summary>World units per second; 0 makes a beam.</summary>
    public float bulletSpeed { get; init; } = 25f;

    /// <summary>Each bullet's speed is scaled by a random factor in [1 − this, 1 + this].</summary>
    public float speedVariance { get; init; }

    /// <summary>Radius of the burst where a bullet ends; only above 0 is there a burst.</summary>
    public float splashRadius { get; init; }

    /// <summary>Burst damage as a fraction of the bullet's damage.</summary>
    public float splashMult { get; init; }

    /// <summary>Seconds the burst grows and fades; also enlarges the bullet pool.</summary>
    public float splashDuration { get; init; }

    /// <summary>Bullets seek the nearest ship of another team within this radius; only above 0 do they seek.</summary>
    public float homingRadius { get; init; }

    /// <summary>Bullets pass through the ships they damage.</summary>
    public bool piercing { get; init; }

    /// <summary>Fires at every attack call and spreads <see cref="damage"/> over the shot interval.</summary>
    public bool constantDamage { get; init; }

    /// <summary>Played for every shot.</summary>
    public SFXScript.SFXTypes sound { get; init; }

    public override string ToString() => name;
}
