using System.Diagnostics;
using Orrery.Engine.Core;
using Orrery.Engine.Hosting;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Game.Content;
using Orrery.Game.Shell;

namespace Orrery.Bench;

/// <summary>
/// Milliseconds from process start to the first frame of the title screen, headless, over five fresh processes.
/// Each child builds the runtime as the desktop program does for a headless run. The loading scene's fixed wait
/// is left out of the figure: it is reported beside it, with what its frames cost headless.
/// </summary>
internal static class StartupSuite
{
    public const string ChildName = "startup-child";

    private const int Processes = 5;

    // Far more frames than the loading scene and the title's first frame take.
    private const int MaxFrames = 3000;

    public static int Run()
    {
        var startups = new List<double>();
        var waits = new List<double>();
        var toMain = new List<double>();
        var builds = new List<double>();
        var gameFrames = new List<double>();
        for (int i = 0; i < Processes; i++)
        {
            var child = ChildRun.Start(ChildName);
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"the start-up child failed with exit {child.ExitCode}:\n{child.Errors}");
                return 1;
            }
            double wait = child.Figure("wait-frames-ms");
            startups.Add(child.Figure("title-ms") - wait);
            waits.Add(wait);
            toMain.Add(child.Figure("main-ms"));
            builds.Add(child.Figure("build-ms"));
            gameFrames.Add(child.Figure("game-frames-ms"));
        }
        Figures.Print("process-to-main-ms", Figures.Median(toMain), "ms");
        Figures.Print("game-scene-build-ms", Figures.Median(builds), "ms", note: "the frame that ends the wait and builds the game scene");
        Figures.Print("title-frames-ms", Figures.Median(gameFrames), "ms", note: "the game scene's frames up to the title's first");
        Figures.Print("loading-wait-frames-ms", Figures.Median(waits), "ms", note: "the wait's frames run headless; not counted");
        Figures.Print("loading-wait-ms", SceneLoader.WaitBeforeLoading * 1000.0, "ms", "F0", "fixed; a window run shows it; not counted");
        Figures.Print("startup-min-ms", startups.Min(), "ms");
        Figures.Print("startup-max-ms", startups.Max(), "ms");
        Figures.Print("startup-median-ms", Figures.Median(startups), "ms");
        return 0;
    }

    /// <summary>One start: runs headless frames until the title screen shows, then prints its times.</summary>
    public static int RunChild()
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        double mainMs = (DateTime.Now - processStart).TotalMilliseconds;
        var data = Directory.CreateTempSubdirectory("orrery-startup-");
        try
        {
            var paths = DataPaths.Resolve(data.FullName);
            using var logFile = new FileLogSink(paths.LogDirectory);
            var log = new Log(new StderrLogSink(), logFile);
            using var runtime = new Runtime(log, seed: 1, settings: SettingsStore.Open(paths.DataDirectory, log)) { Paths = paths, ExternalLaunchAllowed = false };
            log.Info($"data in {paths.DataDirectory}, logs in {paths.LogDirectory}");
            GameSceneBuilder.Start(runtime, StartTarget.Title);

            // The frames of the loading scene's wait; the frame that ends it builds the game scene and counts.
            double waitMs = 0, buildMs = 0, gameMs = 0;
            bool shown = false;
            for (int frame = 0; frame < MaxFrames && !shown; frame++)
            {
                string? before = runtime.ActiveScene?.Name;
                long start = Stopwatch.GetTimestamp();
                runtime.RunFrame(HeadlessHost.FrameTime);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (before != LoadingSceneBuilder.SceneName) gameMs += ms;
                else if (runtime.ActiveScene?.Name == LoadingSceneBuilder.SceneName) waitMs += ms;
                else buildMs += ms;
                // Only a frame the game scene ran shows its title; right after its build it has drawn nothing.
                shown = before == SceneLoader.GameSceneName && TitleShown(runtime.ActiveScene!);
            }
            double titleMs = (DateTime.Now - processStart).TotalMilliseconds;
            if (!shown)
            {
                Console.Error.WriteLine($"the title screen did not show within {MaxFrames} frames");
                return 1;
            }
            Figures.Print("main-ms", mainMs, "ms");
            Figures.Print("wait-frames-ms", waitMs, "ms");
            Figures.Print("build-ms", buildMs, "ms");
            Figures.Print("game-frames-ms", gameMs, "ms");
            Figures.Print("title-ms", titleMs, "ms");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The game is at the title stage with its title on screen.</summary>
    private static bool TitleShown(Scene scene) =>
        scene.Find("Root")?.GetComponent<Root>() is { } root && root.manager.stage == GameStage.Start && root.ui.elements.Title.Owner.ActiveInHierarchy;
}
