using System.Diagnostics;
using Orrery.Engine.Core;
using Orrery.Engine.Hosting;
using Orrery.Engine.Logging;
using Orrery.Game.Content;
using Orrery.Game.Shell;

namespace Orrery.Bench;

/// <summary>
/// Frame cost and managed allocation of whole headless frames of the real game, per scene of play:
/// 600 frames after a warm-up, p50 and p99 in milliseconds and bytes allocated per frame.
/// </summary>
internal static class FramesSuite
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    /// <summary>A scene of play and where a fresh game starts to reach it.</summary>
    private sealed record Stage(string Name, string Start);

    /// <summary>The tour is measured mid-flight: the warm-up lands well inside its 50 s.</summary>
    private static readonly Stage[] Stages =
    {
        new("title", "title"),
        new("tour", "tour"),
        new("solar-list", "solar-list"),
        new("cosmos-list", "cosmos-list"),
    };

    public static int Run()
    {
        string worstName = "";
        double worst = 0;
        foreach (var stage in Stages)
        {
            var (p50, p99, bytesPerFrame) = Measure(stage);
            Console.WriteLine($"{stage.Name}-p50-ms: {p50:F3}");
            Console.WriteLine($"{stage.Name}-p99-ms: {p99:F3}");
            Console.WriteLine($"{stage.Name}-bytes-per-frame: {bytesPerFrame:F0}");
            if (p99 > worst)
            {
                worst = p99;
                worstName = stage.Name;
            }
        }
        Console.WriteLine($"worst-p99-ms: {worst:F3} ({worstName})");
        return 0;
    }

    private static (double P50, double P99, double BytesPerFrame) Measure(Stage stage)
    {
        var data = Directory.CreateTempSubdirectory("orrery-bench-");
        try
        {
            var log = new Log();
            using var runtime = new Runtime(log, seed: 1) { Paths = DataPaths.Resolve(data.FullName) };
            GameSceneBuilder.Start(runtime, StartTarget.Parse(stage.Start, out _));
            for (int i = 0; i < WarmUpFrames; i++) runtime.RunFrame(HeadlessHost.FrameTime);

            var times = new double[MeasuredFrames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.RunFrame(HeadlessHost.FrameTime);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            return (times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.99)], allocated / (double)MeasuredFrames);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
