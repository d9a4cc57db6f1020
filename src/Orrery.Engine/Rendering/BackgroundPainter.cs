using System.Collections.Concurrent;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Paints queued textures one after another on a worker thread, in the order they were queued: the first
/// textures a game shows are queued first, and each painting still has the whole machine for its rows.
/// </summary>
internal static class BackgroundPainter
{
    private static readonly ConcurrentQueue<Texture> Waiting = new();
    private static int _draining;

    public static void Queue(Texture texture)
    {
        Waiting.Enqueue(texture);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(static _ => Drain(), null);
    }

    private static void Drain()
    {
        do
        {
            while (Waiting.TryDequeue(out var texture))
            {
                try
                {
                    _ = texture.Pixels;
                }
                catch (Exception)
                {
                    // A painter that fails leaves its texture unpainted: the first real read runs it again and
                    // gets the exception where it can be seen.
                }
            }
            Volatile.Write(ref _draining, 0);
            // A texture queued between the last look and the reset would otherwise wait for the next one.
        } while (!Waiting.IsEmpty && Interlocked.CompareExchange(ref _draining, 1, 0) == 0);
    }
}
