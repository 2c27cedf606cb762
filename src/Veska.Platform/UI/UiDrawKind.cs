namespace Veska.Platform.UI;

/// <summary>What a <see cref="UiDrawItem"/> asks the host to draw.</summary>
public enum UiDrawKind
{
    /// <summary>The sprite stretched over the rectangle (its left <see cref="UiDrawItem.FillAmount"/> only), or a filled rectangle without one.</summary>
    Image,
    /// <summary>The text in the line font, lines <see cref="UiDrawItem.FontSize"/> pixels high, aligned in the rectangle.</summary>
    Text,
    /// <summary>An outline <see cref="UiDrawItem.LineWidth"/> pixels wide around the rectangle: the selected control.</summary>
    Highlight,
}
