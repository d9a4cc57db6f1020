using System.Globalization;
using Orrery.Engine.Core;
using Orrery.Engine.Input;
using Orrery.Engine.Raylib.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib;

/// <summary>
/// The desktop host: a resizable portrait window, real frame times, raylib input, drawing and sound.
/// Every raylib call stays on this thread, and every native resource is released before the window closes.
/// Call only after <see cref="DisplayProbe.HasDisplay"/> said yes.
/// </summary>
public sealed class RaylibHost
{
    private const int MaxFramesPerSecond = 120;

    private readonly WindowOptions _options;

    public RaylibHost(WindowOptions options) => _options = options;

    /// <summary>Input to use instead of the window's mouse and keyboard (for example seeded random input).</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>Draw as fast as the machine allows, without vsync or a frame cap (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Called at the start of every frame, before the frame reads its input.</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>The meshes the last frame drew; nothing before the window opens or after it closes.</summary>
    public DrawCounts LastFrameCounts => _renderer?.Counts ?? default;

    private RaylibFrameRenderer? _renderer;

    /// <summary>True when a screenshot was asked for and could not be saved (the error is logged).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Builds the game through startGame once the window exists, then runs it until quit or frames.</summary>
    public void Run(Runtime runtime, long? frames, Action startGame)
    {
        RaylibLog.Route(runtime.Log);
        // No multisampling: on a software rasteriser it doubled the cost of every frame for a barely visible edge.
        Rl.SetConfigFlags(Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(Math.Max(_options.Width, 180), Math.Max(_options.Height, 320), _options.Title);
        try
        {
            Rl.SetExitKey(KeyboardKey.Null);
            // Vsync paces real displays; the cap only stops a display without it from spinning, and never binds below 60.
            Rl.SetTargetFPS(Uncapped ? 0 : MaxFramesPerSecond);
            SizeWindow();
            runtime.ScreenWidth = Rl.GetScreenWidth();
            runtime.ScreenHeight = Rl.GetScreenHeight();
            runtime.InputSource = InputSource ?? new RaylibInput();
            using var renderer = new RaylibFrameRenderer(_options.ScreenshotPath);
            runtime.Renderer = renderer;
            _renderer = renderer;
            startGame();
            while (!runtime.QuitRequested && !Rl.WindowShouldClose() && (frames is null || runtime.Time.FrameCount < frames))
            {
                BeforeFrame?.Invoke();
                HandleWindowKeys();
                runtime.ScreenWidth = Rl.GetScreenWidth();
                runtime.ScreenHeight = Rl.GetScreenHeight();
                renderer.CaptureThisFrame = frames is not null && runtime.Time.FrameCount == frames - 1;
                // A stalled frame (window drag, slow machine) counts as at most a tenth of a second.
                runtime.RunFrame(MathF.Min(Rl.GetFrameTime(), 0.1f));
            }
            runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"drew {renderer.FramesDrawn} frames in {renderer.SecondsDrawing:F1} s ({renderer.FramesDrawn / Math.Max(renderer.SecondsDrawing, 1e-9):F1} fps)"));
            if (frames is null || runtime.Time.FrameCount < frames) renderer.CaptureNow();
            if (renderer.CaptureError is not null)
            {
                ScreenshotFailed = true;
                runtime.Log.Error($"could not save the screenshot {Path.GetFullPath(_options.ScreenshotPath!)}: {renderer.CaptureError}");
            }
            runtime.Renderer = null;
            _renderer = null;
            // Scene objects may own GPU resources through the drawers: release them while the context lives.
            runtime.Dispose();
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private void SizeWindow()
    {
        if (_options.Fullscreen)
        {
            Rl.ToggleFullscreen();
            return;
        }
        if (_options.Width > 0 && _options.Height > 0) return;
        int monitor = Rl.GetCurrentMonitor();
        int monitorHeight = Rl.GetMonitorHeight(monitor);
        if (monitorHeight <= 0) return;
        int height = (int)(monitorHeight * 0.85f);
        int width = height * 9 / 16;
        Rl.SetWindowSize(width, height);
        Rl.SetWindowPosition((Rl.GetMonitorWidth(monitor) - width) / 2, (monitorHeight - height) / 2);
    }

    private static void HandleWindowKeys()
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && Rl.IsKeyPressed(KeyboardKey.Enter))) Rl.ToggleFullscreen();
    }
}
