using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>In world space, or in the system's object space when the system does not simulate in world space.</summary>
    public Vector3 Position;

    /// <summary>Units a second, in the same space as <see cref="Position"/>.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    /// <summary>Diameter at emission, in world units.</summary>
    public float StartSize;

    /// <summary>Diameter now.</summary>
    public float Size;

    /// <summary>Colour now, alpha included.</summary>
    public Color Color;

    /// <summary>Age over lifetime, 0 at emission and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
