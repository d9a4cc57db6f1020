using System.Numerics;
using System.Text.RegularExpressions;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.Soak;

/// <summary>
/// Looks over a running scene between frames for what a long run must never show: an exception that reached the
/// log, a placement (position, rotation, scale, canvas size) that is not finite, a pooled copy that is neither
/// resting in the pool nor in use. It also records how many live objects the scene holds at each look, so a leg
/// can tell a plateau from growth.
/// </summary>
internal sealed partial class SoakWatch
{
    // The engine logs a failed hook, routine, listener or physics callback with the exception's full text.
    [GeneratedRegex(@"\b[A-Za-z_][\w.]*Exception\b")]
    private static partial Regex ExceptionName();

    private readonly MemoryLogSink _log;
    private readonly List<SceneObject> _walk = new();
    private readonly List<poolItem> _items = new();
    private readonly List<Pool> _pools = new();
    private int _logLinesSeen;

    public SoakWatch(MemoryLogSink log) => _log = log;

    /// <summary>What went wrong so far, each with the second of the run it was seen at.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>(seconds into the run, live objects in the scene) at each look.</summary>
    public List<(float Seconds, int Objects)> ObjectCounts { get; } = new();

    /// <summary>Error lines that are expected in play (an ad that is not ready), kept to show what the run met.</summary>
    public List<string> ErrorsWithoutException { get; } = new();

    public static bool IsCrashLine(LogLevel level, string message) => level == LogLevel.Error && ExceptionName().IsMatch(message);

    /// <summary>One look at the scene and at the log lines since the last look.</summary>
    public void Look(Scene scene, float seconds)
    {
        LookAtLog(seconds);
        _walk.Clear();
        for (int i = 0; i < scene.Roots.Count; i++) Collect(scene.Roots[i]);
        ObjectCounts.Add((seconds, _walk.Count));
        for (int i = 0; i < _walk.Count; i++) LookAtPlacement(_walk[i], seconds);
        LookAtPool(scene, seconds);
    }

    private void LookAtLog(float seconds)
    {
        var lines = _log.Lines;
        for (int i = _logLinesSeen; i < lines.Count; i++)
        {
            var (level, message) = lines[i];
            if (IsCrashLine(level, message)) Faults.Add($"{seconds:0}s: crash logged: {message}");
            else if (level == LogLevel.Error && !ErrorsWithoutException.Contains(message)) ErrorsWithoutException.Add(message);
        }
        _logLinesSeen = lines.Count;
    }

    private void Collect(SceneObject o)
    {
        if (!o.IsAlive) return;
        _walk.Add(o);
        for (int i = 0; i < o.Children.Count; i++) Collect(o.Children[i]);
    }

    private void LookAtPlacement(SceneObject o, float seconds)
    {
        var t = o.Transform;
        if (!IsFinite(t.Position)) Faults.Add($"{seconds:0}s: '{PathOf(o)}' is at {t.Position}");
        var r = t.Rotation;
        if (!(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W)))
            Faults.Add($"{seconds:0}s: '{PathOf(o)}' has the rotation {r}");
        if (!IsFinite(t.LocalScale)) Faults.Add($"{seconds:0}s: '{PathOf(o)}' has the scale {t.LocalScale}");
        var rect = o.GetComponent<UiRect>();
        if (rect != null && !(float.IsFinite(rect.Size.X) && float.IsFinite(rect.Size.Y))) Faults.Add($"{seconds:0}s: '{PathOf(o)}' has the size {rect.Size}");
    }

    private void LookAtPool(Scene scene, float seconds)
    {
        _pools.Clear();
        scene.FindComponents(_pools, includeInactive: true);
        if (_pools.Count == 0) return;
        var pool = _pools[0];
        _items.Clear();
        scene.FindComponents(_items, includeInactive: true);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // Templates sit under the pool's switched-off template parents and never run.
            if (pool.itemList.Contains(item)) continue;
            string? fault = PoolFault(pool, item);
            if (fault is not null) Faults.Add($"{seconds:0}s: pooled '{PathOf(item.Owner)}' {fault}");
        }
        for (int i = 0; i < pool.poolList.Count; i++)
        {
            var resting = pool.poolList[i];
            if (resting is null) continue;
            if (pool.poolList.IndexOf(resting) != i) Faults.Add($"{seconds:0}s: pooled '{PathOf(resting.Owner)}' rests in the pool twice");
        }
    }

    private static string? PoolFault(Pool pool, poolItem item)
    {
        bool listed = pool.poolList.Contains(item);
        bool underHolder = item.Owner.Parent == pool.poolHolder;
        if (item.inPool)
        {
            if (!listed) return "is marked resting but is not in the pool's list";
            if (!underHolder) return "is marked resting but lives outside the pool";
            if (item.Owner.ActiveSelf) return "is marked resting but is switched on";
            return null;
        }
        if (listed) return "is in use but also listed as resting, so it can be handed out twice";
        // Taken and then neither placed nor switched on: nobody will ever give it back.
        if (underHolder && !item.Owner.ActiveSelf) return "was taken from the pool and dropped";
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string PathOf(SceneObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
