namespace Orrery.Engine.Rendering;

/// <summary>One layer of fractal noise over a sphere map: the noise at dir · Scale + (Offset, Offset, Offset).</summary>
public readonly record struct NoiseLayer(float Scale, int Octaves, int Seed, float Offset = 0f);
