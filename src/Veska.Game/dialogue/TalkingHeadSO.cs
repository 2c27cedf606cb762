using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Dialogue;

/// <summary>One speaker of the story: the face the dialogue box shows, on which side, in which colour. Read-only once made.</summary>
public sealed class TalkingHeadSO
{
    /// <summary>The asset's name (its file name in the content, without extension).</summary>
    public string name { get; init; } = "";

    /// <summary>Side of the box the face is shown on; indexes the box's <c>PositionReferences</c>.</summary>
    public Positions pos { get; init; }

    /// <summary>The face picture, drawn in white and tinted with <see cref="colour"/>. Always set on a loaded asset.</summary>
    public Sprite face { get; init; } = null!;

    /// <summary>Tint of the face and, when the box asks for it, of the message text.</summary>
    public Colour colour { get; init; } = Colour.White;

    public override string ToString() => name;
}
