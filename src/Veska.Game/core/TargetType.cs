namespace Veska.Game.Core;

/// <summary>How a gun reads the target vector it is given: a direction from the gun, or a world position.</summary>
public enum TargetType
{
    RELATIVE = 0,
    ABSOLUTE = 1,
    TARGET_TYPE_COUNT = 2,
}
