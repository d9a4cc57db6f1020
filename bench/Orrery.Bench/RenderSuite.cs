using System.Diagnostics;
using Orrery.Bench.Play;
using Orrery.Engine.Raylib;

namespace Orrery.Bench;

/// <summary>
/// Frames per second in a 540 x 960 window, drawn by the desktop backend with no frame cap, for every scene of
/// play over 10 s. Each scene runs in its own child process, so each gets a fresh window and GPU context. The scene
/// is reached and warmed up without drawing, then drawn for a settling second before the count starts; the games'
/// input stays scripted so that they keep playing. Beside the rates: the 3D meshes' draw calls and triangles per
/// frame, and the slowest scene's rate over the fastest's. With no display the suite says so and succeeds.
/// </summary>
internal static class RenderSuite
{
    public const string ChildName = "render-child";

    private const int Width = 540, Height = 960;
    private const double SettleSeconds = 1, MeasureSeconds = 10;

    // Room for every frame of the count at several thousand frames a second.
    private const int MaxFrames = 1 << 16;

    public static int Run()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.WriteLine("render: skipped, no display to open a window on (DISPLAY unset or unreachable); run it under xvfb-run");
            return 0;
        }
        string worstName = "", bestName = "";
        double worst = double.MaxValue, best = 0;
        foreach (var scene in BenchScene.All)
        {
            var child = ChildRun.Start(ChildName, scene.Name);
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"the {scene.Name} window run failed with exit {child.ExitCode}:\n{child.Errors}");
                return 1;
            }
            foreach (var line in child.Lines) Console.WriteLine(line);
            foreach (var line in child.Errors.Split('\n'))
            {
                if (line.StartsWith("note:", StringComparison.Ordinal)) Console.Error.WriteLine(line);
            }
            double fps = child.Figure($"{scene.Name}-fps");
            // A run won or lost while it was measured drew its result screens, not its board: it stays out of the
            // ratio, which compares boards.
            if (child.Errors.Contains(DecidedNote(scene.Name), StringComparison.Ordinal)) continue;
            if (fps < worst)
            {
                worst = fps;
                worstName = scene.Name;
            }
            if (fps > best)
            {
                best = fps;
                bestName = scene.Name;
            }
        }
        Figures.Print("worst-fps", worst, "fps", "F1", worstName);
        // A ratio of two scenes of one run holds from one machine to the next where the rates themselves do not.
        Figures.Print("worst-fps-ratio", worst / best, "", "F2", $"{worstName} over {bestName}");
        return 0;
    }

    /// <summary>One scene in a window: prints its frames per second and its slowest frames.</summary>
    public static int RunChild(string name)
    {
        var scene = BenchScene.Find(name);
        if (scene is null)
        {
            Console.Error.WriteLine($"no scene named {name}");
            return 2;
        }
        if (!DisplayProbe.HasDisplay()) return 2;

        using var game = new BenchGame(scene.Start);
        var runtime = game.Runtime;
        PlayScript? script = null;
        var frames = new double[MaxFrames];
        int counted = 0;
        long last = 0, countFrom = 0;
        long drawCalls = 0, triangles = 0;
        RaylibHost host = null!;
        host = new RaylibHost(new WindowOptions("Orrery bench", Width, Height, false, null))
        {
            InputSource = game.Input,
            Uncapped = true,
            BeforeFrame = () =>
            {
                long now = Stopwatch.GetTimestamp();
                if (last >= countFrom && counted < MaxFrames)
                {
                    frames[counted++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    var drawn = host.LastFrameCounts;
                    drawCalls += drawn.DrawCalls;
                    triangles += drawn.Triangles;
                }
                last = now;
                if (Stopwatch.GetElapsedTime(countFrom, now).TotalSeconds >= MeasureSeconds) runtime.RequestQuit();
                script!.BeforeFrame();
            },
        };
        host.Run(runtime, frames: null, () =>
        {
            // Reaching the scene is not what is measured: it runs without drawing, as fast as it can.
            var renderer = runtime.Renderer;
            runtime.Renderer = null;
            script = scene.Reach(game);
            runtime.Renderer = renderer;
            last = Stopwatch.GetTimestamp();
            countFrom = last + (long)(SettleSeconds * Stopwatch.Frequency);
        });

        if (counted == 0)
        {
            Console.Error.WriteLine($"no frame of {name} was drawn within {MeasureSeconds} s");
            return 1;
        }
        var counts = frames.AsSpan(0, counted);
        double total = 0;
        foreach (double ms in counts) total += ms;
        counts.Sort();
        Figures.Print($"{name}-p50-frame-ms", counts[counted / 2], "ms");
        Figures.Print($"{name}-p99-frame-ms", counts[Math.Min(counted - 1, (int)(counted * 0.99))], "ms");
        Figures.Print($"{name}-draw-calls", drawCalls / (double)counted, "calls", "F0");
        Figures.Print($"{name}-triangles", triangles / (double)counted, "triangles", "F0");
        Figures.Print($"{name}-fps", counted / (total / 1000.0), "fps", "F1");
        if (!script!.InPlay) Console.Error.WriteLine(DecidedNote(name));
        return 0;
    }

    private static string DecidedNote(string scene) => $"note: the {scene} run was won or lost while it was measured";
}
