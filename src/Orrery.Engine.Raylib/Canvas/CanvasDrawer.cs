using Orrery.Engine.Core;

namespace Orrery.Engine.Raylib.Canvas;

/// <summary>Draws the active scene's canvas over the 3D view.</summary>
internal sealed class CanvasDrawer : IDisposable
{
    public void Draw(Runtime runtime) { }

    public void Dispose() { }
}
