using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform. Switched off, or missing either, it draws nothing.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Shared with every other renderer holding it; use <see cref="Material.Clone"/> for a private one.</summary>
    public Material? Material { get; set; }
}
