using System.Numerics;

namespace Stuntway.Platform;

/// <summary>What a ray cast hit: the collider, the world point, the surface normal there and the distance from the origin (metres).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
