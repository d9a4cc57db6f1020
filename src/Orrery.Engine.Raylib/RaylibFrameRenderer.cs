using System.Diagnostics;
using Orrery.Engine.Core;
using Orrery.Engine.Raylib.Canvas;
using Orrery.Engine.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib;

/// <summary>Draws one frame: the 3D scene through its cameras, then the canvas on top; saves a screenshot on request.</summary>
internal sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly string? _screenshotPath;
    private readonly GpuResources _resources = new();
    private readonly SceneDrawer _scene;
    private readonly CanvasDrawer _canvas;
    private bool _captured;
    private long _firstDrawn;

    public RaylibFrameRenderer(string? screenshotPath)
    {
        _screenshotPath = screenshotPath;
        _scene = new SceneDrawer(_resources);
        _canvas = new CanvasDrawer(_resources);
    }

    /// <summary>Save this frame to the screenshot path.</summary>
    public bool CaptureThisFrame { get; set; }

    /// <summary>The meshes drawn in the last frame.</summary>
    public DrawCounts Counts => _scene.Counts;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Seconds since the first frame began drawing.</summary>
    public double SecondsDrawing => FramesDrawn == 0 ? 0 : Stopwatch.GetElapsedTime(_firstDrawn).TotalSeconds;

    public void Render(Runtime runtime)
    {
        if (FramesDrawn++ == 0) _firstDrawn = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(4, 6, 18, 255));
        _scene.Draw(runtime);
        _canvas.Draw(runtime);
        if (CaptureThisFrame) Capture();
        Rl.EndDrawing();
    }

    /// <summary>Draws nothing new; saves what is on screen when no frame was captured yet.</summary>
    public void CaptureNow()
    {
        if (_captured || _screenshotPath is null) return;
        Rl.BeginDrawing();
        Capture();
        Rl.EndDrawing();
    }

    /// <summary>Why the screenshot could not be saved, or null while nothing went wrong.</summary>
    public string? CaptureError { get; private set; }

    private void Capture()
    {
        if (_screenshotPath is null) return;
        _captured = true;
        // TakeScreenshot drops directories; read the screen back and export to the exact path.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Rl.ExportImage(image, _screenshotPath)) CaptureError = "the image could not be written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CaptureError = e.Message;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _canvas.Dispose();
        _resources.Dispose();
    }
}
