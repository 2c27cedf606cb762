namespace Veska.Platform.UI;

/// <summary>
/// How a text is laid out in its rectangle. <see cref="FontSize"/> is the authored em size; with
/// <see cref="WordWrap"/> lines break between words to stay within the rectangle's width; with
/// <see cref="BestFit"/> the size shrinks, one whole unit at a time and never below
/// <see cref="MinFontSize"/>, until the text fits the rectangle.
/// </summary>
public readonly record struct TextLayoutOptions(
    float FontSize,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    bool WordWrap = false,
    bool BestFit = false,
    float MinFontSize = 10f);
