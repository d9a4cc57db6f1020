using Orrery.Engine.Core;
using Orrery.Engine.Hosting;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;
using Orrery.Engine.Raylib;
using Orrery.Engine.Raylib.Audio;
using Orrery.Engine.Settings;
using Orrery.Game.Content;

namespace Orrery.Desktop;

/// <summary>Builds the runtime for the chosen options and runs it headless or in a window.</summary>
internal static class GameProgram
{
    public const int NoDisplayExitCode = 2;

    /// <summary>The run played to its end but the screenshot it was asked for could not be saved.</summary>
    public const int ScreenshotFailedExitCode = 1;

    public static int Run(LaunchOptions options)
    {
        var paths = DataPaths.Resolve(options.DataDir);
        using var logFile = new FileLogSink(paths.LogDirectory);
        var log = new Log(new StderrLogSink(), logFile);
        if (logFile.OpenError is not null) log.Warning($"no log file in {paths.LogDirectory}: {logFile.OpenError}");
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            log.Error("no display to open a window on (is DISPLAY set?); run with --headless to play without a window, or under xvfb-run");
            return NoDisplayExitCode;
        }
        if (options.Headless && options.Screenshot is not null) log.Warning("--screenshot needs a window; ignored with --headless");

        // Headless runs stay silent; a window run opens the audio device (harmless when there is none).
        var sound = options.Headless ? null : new RaylibSoundOutput(log);
        using var runtime = new Runtime(log, options.Seed, input: null, sound: sound, settings: SettingsStore.Open(paths.DataDirectory, log));
        runtime.Sound.MasterMute = options.Mute;
        runtime.Paths = paths;
        // Soak and headless runs never start other programs, such as a browser for the store page.
        runtime.ExternalLaunchAllowed = !options.Headless && !options.Monkey;
        var monkey = options.Monkey ? new MonkeyInput(options.Seed) : null;
        if (monkey is not null) runtime.InputSource = monkey;
        log.Info($"data in {paths.DataDirectory}, logs in {paths.LogDirectory}, seed {options.Seed}");

        bool screenshotFailed = false;
        if (options.Headless)
        {
            StartGame(runtime, options);
            HeadlessHost.Run(runtime, options.Frames);
        }
        else
        {
            var window = new WindowOptions("Orrery", options.Width, options.Height, options.Fullscreen, options.Screenshot);
            var host = new RaylibHost(window) { InputSource = monkey };
            host.Run(runtime, options.Frames, () => StartGame(runtime, options));
            screenshotFailed = host.ScreenshotFailed;
        }
        log.Info($"quit after {runtime.Time.FrameCount} frames");
        return screenshotFailed ? ScreenshotFailedExitCode : 0;
    }

    // The game scene takes the run to its start target on its first frame, and warns of any it cannot reach yet.
    private static void StartGame(Runtime runtime, LaunchOptions options) => GameSceneBuilder.Start(runtime, options.Start, options.Ads);
}
