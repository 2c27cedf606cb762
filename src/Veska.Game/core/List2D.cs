namespace Veska.Game.Core;

/// <summary>An authorable table of float rows. Read-only once made.</summary>
public sealed class List2D
{
    /// <summary>The asset's name (its file name in the content, without extension).</summary>
    public string name { get; init; } = "";

    public IReadOnlyList<ListClass> ListList { get; init; } = Array.Empty<ListClass>();

    public override string ToString() => name;
}
