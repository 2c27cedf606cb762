namespace Veska.Platform.UI;

/// <summary>A text drawn in the game's line font inside its rectangle; "\n" breaks lines.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 24f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;
}
