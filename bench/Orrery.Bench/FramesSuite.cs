using System.Diagnostics;

namespace Orrery.Bench;

/// <summary>
/// Frame cost and managed allocation of whole headless frames of the real game, per scene of play: 600 frames
/// after the warm-up, p50 and p99 in milliseconds and bytes allocated per frame. The games are measured in
/// mid-play, their input scripted through the engine's input layer for the whole run so that they keep playing.
/// </summary>
internal static class FramesSuite
{
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        string worstName = "";
        double worst = 0;
        var allocating = new List<string>();
        foreach (var scene in BenchScene.All)
        {
            var (p50, p99, bytesPerFrame) = Measure(scene);
            Figures.Print($"{scene.Name}-p50-ms", p50, "ms");
            Figures.Print($"{scene.Name}-p99-ms", p99, "ms");
            Figures.Print($"{scene.Name}-bytes-per-frame", bytesPerFrame, "B", "F0");
            if (bytesPerFrame > 0) allocating.Add(scene.Name);
            if (p99 > worst)
            {
                worst = p99;
                worstName = scene.Name;
            }
        }
        Figures.Print("allocating-scenes", allocating.Count, "scenes", "F0", allocating.Count > 0 ? string.Join(", ", allocating) : null);
        Figures.Print("worst-p99-ms", worst, "ms", note: worstName);
        return 0;
    }

    private static (double P50, double P99, double BytesPerFrame) Measure(BenchScene scene)
    {
        using var game = new BenchGame(scene.Start);
        var script = scene.Reach(game);

        // Only the frames are timed and counted: the script's own work between them is not the game's.
        var times = new double[MeasuredFrames];
        long allocated = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            script.BeforeFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (!script.InPlay) Console.Error.WriteLine($"note: the {scene.Name} run was won or lost while it was measured; the screens after it were measured too");
        Array.Sort(times);
        return (Figures.Percentile(times, 0.5), Figures.Percentile(times, 0.99), allocated / (double)MeasuredFrames);
    }
}
