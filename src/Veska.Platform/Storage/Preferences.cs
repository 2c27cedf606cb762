namespace Veska.Platform.Storage;

/// <summary>The player's settings store (work in progress).</summary>
public sealed class Preferences
{
    public Preferences(string folder) => Folder = folder;
    public string Folder { get; }
}
