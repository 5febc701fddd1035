using System.Numerics;

namespace Kiln.Physics;

/// <summary>Where a ray or swept sphere first met a collider: distance along the direction, world point and normal.</summary>
public readonly record struct PhysicsHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal);
