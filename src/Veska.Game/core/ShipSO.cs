using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Core;

/// <summary>
/// One ship model. Read-only once made; shared by every ship that flies it. Entry i of
/// <see cref="gunPositions"/> and <see cref="gunRotations"/> belongs to entry i of <see cref="guns"/>, and
/// both hold at least as many entries (checked at load).
/// </summary>
public sealed class ShipSO
{
    /// <summary>The asset's name (its file name in the content, without extension).</summary>
    public string name { get; init; } = "";

    /// <summary>The gun fitted to each mount; its length is the ship's number of guns.</summary>
    public IReadOnlyList<GunSO> guns { get; init; } = Array.Empty<GunSO>();

    /// <summary>Maximum health at health level 0, in health points.</summary>
    public int baseHealth { get; init; }

    /// <summary>Speed at speed level 0, world units per second.</summary>
    public float baseSpeed { get; init; }

    /// <summary>The ship's look, also its health icon and shop preview. Always set on a loaded asset.</summary>
    public Sprite sprite { get; init; } = null!;

    /// <summary>Each mount's position relative to the ship, world units.</summary>
    public IReadOnlyList<Vec2> gunPositions { get; init; } = Array.Empty<Vec2>();

    /// <summary>Each mount's turn about z, degrees; a gun fires along its mount's up axis.</summary>
    public IReadOnlyList<float> gunRotations { get; init; } = Array.Empty<float>();

    /// <summary>Outline of the collision polygon in the ship's local coordinates.</summary>
    public IReadOnlyList<Vec2> colliderPoints { get; init; } = Array.Empty<Vec2>();

    /// <summary>The ship's own tint: sprite colour without effects, bullet colour, HUD tint.</summary>
    public Colour defaultColour { get; init; }

    /// <summary>Price of the model in the shop.</summary>
    public int cost { get; init; }

    /// <summary>Price step of health and speed upgrades: the next level costs this × (level + 1).</summary>
    public int costPerUpgrade { get; init; }

    /// <summary>Highest health level and highest speed level (one limit for both).</summary>
    public int maxUpgrades { get; init; }

    public string shopName { get; init; } = "";

    public override string ToString() => name;
}
