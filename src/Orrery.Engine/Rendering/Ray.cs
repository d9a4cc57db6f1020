using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>A half-line in world space; <see cref="Direction"/> has unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point at distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
