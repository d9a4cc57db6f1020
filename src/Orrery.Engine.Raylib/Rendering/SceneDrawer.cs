using Orrery.Engine.Core;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>Draws the active scene's 3D content through its cameras.</summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly GpuResources _resources;

    public SceneDrawer(GpuResources resources) => _resources = resources;

    public void Draw(Runtime runtime) { }

    public void Dispose() { }
}
