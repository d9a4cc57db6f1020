using Orrery.Engine.Core;

namespace Orrery.Desktop;

/// <summary>The placeholder scene's 3D look: cameras, lights, meshes and effects around the spinning pivot.</summary>
internal static class PlaceholderWorld
{
    public static void Build(Scene scene, SceneObject pivot) { }
}
