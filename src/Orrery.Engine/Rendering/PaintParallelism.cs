namespace Orrery.Engine.Rendering;

/// <summary>
/// How painters of procedural images spread their rows over threads: over half the cores, so that while images
/// are painted in the background the game's own thread and the runtime's compiler threads keep cores of their own
/// to build scenes and run frames on. Measured at start-up, that is faster than all cores.
/// </summary>
public static class PaintParallelism
{
    /// <summary>The most threads one painting uses, the calling thread included.</summary>
    public static int Threads { get; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Fresh options for a Parallel.For over an image's rows.</summary>
    public static ParallelOptions Rows => new() { MaxDegreeOfParallelism = Threads };
}
