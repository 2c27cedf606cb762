using Veska.Platform.Maths;

namespace Veska.Platform.Physics;

/// <summary>Where a line first meets a collider.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">The world point where the line enters it.</param>
/// <param name="Normal">The collider's outward surface normal there (unit length).</param>
/// <param name="Distance">World units from the start of the line to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit2D(Collider2D Collider, Vec2 Point, Vec2 Normal, float Distance);
