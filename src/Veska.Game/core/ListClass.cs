namespace Veska.Game.Core;

/// <summary>One row of a <see cref="List2D"/>.</summary>
public sealed class ListClass
{
    public IReadOnlyList<float> theList { get; init; } = Array.Empty<float>();
}
