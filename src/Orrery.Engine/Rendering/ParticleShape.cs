namespace Orrery.Engine.Rendering;

/// <summary>Where a particle system emits from and which way the particles start moving.</summary>
public enum ParticleShape
{
    /// <summary>From the origin, in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>From inside a disc of the shape radius in the object's xy plane, outwards in that plane.</summary>
    Circle,

    /// <summary>From a disc of the shape radius in the xy plane, along +z, spread by the cone angle.</summary>
    Cone,
}
