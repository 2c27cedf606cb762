namespace Veska.Platform.UI;

/// <summary>What a <see cref="UiDrawItem"/> asks the host to draw.</summary>
public enum UiDrawKind
{
    /// <summary>The sprite stretched over the rectangle (its left <see cref="UiDrawItem.FillAmount"/> only), or a filled rectangle without one.</summary>
    Image,
    /// <summary>The text's laid-out lines (<see cref="UiDrawItem.FirstLine"/> on in <see cref="UiDrawList.Lines"/>), each stroked where it says.</summary>
    Text,
    /// <summary>An outline <see cref="UiDrawItem.LineWidth"/> pixels wide around the rectangle: the selected control.</summary>
    Highlight,
}
