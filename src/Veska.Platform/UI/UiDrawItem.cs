using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Platform.UI;

/// <summary>
/// One thing the UI draws, in pixels of the game view (origin bottom-left), with its final colour. A text
/// carries its rectangle, the size its lines are drawn at, the range of its laid-out lines in
/// <see cref="UiDrawList.Lines"/> (<see cref="FirstLine"/>, <see cref="LineCount"/>) and of its characters in
/// <see cref="UiDrawList.TextOf"/> (<see cref="FirstChar"/>, <see cref="CharCount"/>), and its string when it
/// was set as one (<see cref="Text"/>; null for a text set from characters); only the first
/// <see cref="VisibleCharacters"/> characters of it are shown (a message being typed).
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Rect Rect,
    Colour Colour,
    Sprite? Sprite = null,
    float FillAmount = 1f,
    string? Text = null,
    float FontSize = 0f,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    float LineWidth = 0f,
    int FirstLine = 0,
    int LineCount = 0,
    int VisibleCharacters = int.MaxValue,
    int FirstChar = 0,
    int CharCount = 0);
