namespace Veska.Game;

/// <summary>
/// Run-wide switches the host sets from its command line before the first scene opens. Scenes read them
/// when they are built.
/// </summary>
public static class GameOptions
{
    /// <summary>A bot flies the player's ship through the input axes (the host's <c>--autoplay</c>).</summary>
    public static bool Autoplay { get; set; }
}
