namespace Orrery.Engine.Raylib;

/// <summary>
/// What one frame's 3D meshes cost the GPU: the draw calls made for them and the triangles they handed over, the
/// sky included. Raylib's batched drawing (sprites, particles, trails, lines, labels and the canvas) is not counted.
/// </summary>
public readonly record struct DrawCounts(int DrawCalls, long Triangles);
