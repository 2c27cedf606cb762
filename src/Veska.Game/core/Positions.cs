namespace Veska.Game.Core;

/// <summary>Side of the dialogue box a speaker's face is shown on.</summary>
public enum Positions
{
    LEFT = 0,
    RIGHT = 1,
}
