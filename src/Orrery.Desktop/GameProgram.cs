using Orrery.Engine.Core;
using Orrery.Engine.Hosting;
using Orrery.Engine.Logging;
using Orrery.Engine.Raylib;

namespace Orrery.Desktop;

/// <summary>Builds the runtime for the chosen options and runs it headless or in a window.</summary>
internal static class GameProgram
{
    public const int NoDisplayExitCode = 2;

    public static int Run(LaunchOptions options)
    {
        var paths = DataPaths.Resolve(options.DataDir);
        var log = new Log(new StderrLogSink());
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            log.Error("no display to open a window on (is DISPLAY set?); run with --headless to play without a window, or under xvfb-run");
            return NoDisplayExitCode;
        }
        if (options.Headless && options.Screenshot is not null) log.Warning("--screenshot needs a window; ignored with --headless");

        using var runtime = new Runtime(log, options.Seed);
        runtime.Sound.MasterMute = options.Mute;
        log.Info($"data in {paths.DataDirectory}, logs in {paths.LogDirectory}");

        if (options.Headless)
        {
            StartGame(runtime, options);
            HeadlessHost.Run(runtime, options.Frames);
        }
        else
        {
            var window = new WindowOptions("Orrery", options.Width, options.Height, options.Fullscreen, options.Screenshot);
            new RaylibHost(window).Run(runtime, options.Frames, () => StartGame(runtime, options));
        }
        log.Info($"quit after {runtime.Time.FrameCount} frames");
        return 0;
    }

    private static void StartGame(Runtime runtime, LaunchOptions options)
    {
        runtime.RegisterScene(PlaceholderScene.Name, PlaceholderScene.Build);
        runtime.LoadScene(PlaceholderScene.Name);
    }
}
