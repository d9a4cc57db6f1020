using Orrery.Engine.Core;

namespace Orrery.Engine.Hosting;

/// <summary>Runs the game with no window and no sound, at a fixed 1/60 s per frame, as fast as it can.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs until the game quits or, when frames is given, for that many frames.</summary>
    public static void Run(Runtime runtime, long? frames)
    {
        while (!runtime.QuitRequested && (frames is null || runtime.Time.FrameCount < frames))
        {
            runtime.RunFrame(FrameTime);
        }
    }
}
