using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>A sphere-map pixel's colour from its direction and the values of the map's noise layers there, in order.</summary>
public delegate Color SphereShader(Vector3 dir, ReadOnlySpan<float> noise);
