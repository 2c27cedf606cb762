using Veska.Game.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Core;

/// <summary>
/// One kind of droppable power-up. Read-only once made. What <see cref="duration"/>,
/// <see cref="magnitude1"/> and <see cref="magnitude2"/> mean depends on <see cref="type"/>: fire rate
/// (seconds, reload multiplier), shield (seconds), bomb (burst seconds, damage, radius), repair (percentage
/// of maximum health).
/// </summary>
public sealed class PowerUpSO
{
    /// <summary>The asset's name (its file name in the content, without extension).</summary>
    public string name { get; init; } = "";

    public PowerUps type { get; init; }

    public float duration { get; init; }
    public float magnitude1 { get; init; }
    public float magnitude2 { get; init; }

    /// <summary>Seconds a dropped power-up stays before it vanishes uncollected.</summary>
    public float lifeTime { get; init; }

    /// <summary>The last seconds of <see cref="lifeTime"/> over which it fades out.</summary>
    public float fadeTime { get; init; }

    /// <summary>Tint of the drop, the icon and the ship's effect; a (near) zero colour means no colour.</summary>
    public Colour colour { get; init; }

    /// <summary>The drop's look. Always set on a loaded asset.</summary>
    public Sprite sprite { get; init; } = null!;

    /// <summary>Runs the drop's authored animation while it lies on the field.</summary>
    public bool rainbow { get; init; }

    /// <summary>Played where the player collects it (not for a bomb).</summary>
    public SFXScript.SFXTypes sound { get; init; }

    public override string ToString() => name;
}
