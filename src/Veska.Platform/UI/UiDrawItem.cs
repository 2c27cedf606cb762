using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Platform.UI;

/// <summary>
/// One thing the UI draws, in pixels of the game view (origin bottom-left), with its final colour. A text
/// carries its whole string and rectangle, the size its lines are drawn at, and the range of its laid-out
/// lines in <see cref="UiDrawList.Lines"/> (<see cref="FirstLine"/>, <see cref="LineCount"/>); only the first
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
    int VisibleCharacters = int.MaxValue);
