using Orrery.Engine.Core;
using Orrery.Engine.Raylib.Rendering;

namespace Orrery.Engine.Raylib.Canvas;

/// <summary>Draws the active scene's canvas over the 3D view.</summary>
internal sealed class CanvasDrawer : IDisposable
{
    private readonly GpuResources _resources;

    public CanvasDrawer(GpuResources resources) => _resources = resources;

    public void Draw(Runtime runtime) { }

    public void Dispose() { }
}
