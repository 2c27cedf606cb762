namespace Veska.Platform.Physics;

/// <summary>
/// Collider layers are plain ints from 0 to <see cref="Count"/> − 1; the game names its own. By default no
/// pair of layers is solid (see <see cref="PhysicsWorld.SetSolid"/>); triggers fire whatever the layers.
/// Queries take a layer mask: bit <c>n</c> selects layer <c>n</c>.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>The layer a new collider is on.</summary>
    public const int Default = 0;

    /// <summary>How many layers exist (Aether has 31 collision categories).</summary>
    public const int Count = 31;

    /// <summary>A mask that selects every layer.</summary>
    public const int All = int.MaxValue;

    /// <summary>The mask that selects exactly the given layers.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= Bit(layer);
        return mask;
    }

    internal static int Bit(int layer) => 1 << Check(layer);

    internal static int Check(int layer) =>
        layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is 0 to {Count - 1}.");
}
