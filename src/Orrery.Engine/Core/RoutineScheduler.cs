using System.Collections;

namespace Orrery.Engine.Core;

/// <summary>
/// Resumes a scene's routines. A routine never resumes in the frame in which it last yielded, so a routine
/// started during a frame first moves on in a later one. Second waits count scaled time, so they freeze at
/// time scale 0.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Scene _scene;
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _spareRoutines = new();
    // Spare delayed-call bodies, one stack per argument type.
    private readonly Dictionary<Type, object> _spareCalls = new();
    private readonly Stack<SteppedRoutine> _spareSteps = new();
    private readonly Action<Routine, Exception> _onError;

    public RoutineScheduler(Scene scene)
    {
        _scene = scene;
        _onError = (r, e) => _scene.Runtime.Log.Error($"routine '{r.Name}' of {r.Owner.GetType().Name} on '{r.Owner.Owner.Name}' failed: {e}");
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, string name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        if (routine.Step(_scene.Runtime.Time.FrameCount, _onError)) _routines.Add(routine);
        return routine;
    }

    /// <summary>A routine of that name that waits seconds and then calls call(argument), made of reused parts.</summary>
    public void StartDelayedCall<T>(Component owner, string name, float seconds, Action<T> call, T argument)
    {
        if (!_spareCalls.TryGetValue(typeof(T), out var spares))
        {
            spares = new Stack<DelayedCall<T>>();
            _spareCalls[typeof(T)] = spares;
        }
        var pool = (Stack<DelayedCall<T>>)spares;
        var body = pool.Count > 0 ? pool.Pop() : new DelayedCall<T>(pool);
        body.Set(seconds, call, argument);
        StartRecyclable(owner, name, body);
    }

    /// <summary>
    /// A routine of that name that first waits delay seconds when waitFirst, then calls step once a frame until it
    /// returns false, made of reused parts.
    /// </summary>
    public void StartStepped(Component owner, string name, Func<bool> step, bool waitFirst, float delay)
    {
        var body = _spareSteps.Count > 0 ? _spareSteps.Pop() : new SteppedRoutine(_spareSteps);
        body.Set(step, waitFirst, delay);
        StartRecyclable(owner, name, body);
    }

    private void StartRecyclable<TBody>(Component owner, string name, TBody body) where TBody : IEnumerator, IRecyclableRoutineBody
    {
        Routine routine;
        if (_spareRoutines.Count > 0)
        {
            routine = _spareRoutines.Pop();
            routine.Restart(owner, name, body);
        }
        else
        {
            routine = new Routine(owner, name, body);
        }
        routine.RecyclableBody = body;
        if (routine.Step(_scene.Runtime.Time.FrameCount, _onError)) _routines.Add(routine);
        else Recycle(routine);
    }

    public void Stop(Component owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.Stop();
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].Stop();
        }
    }

    /// <summary>Resumes frame, second, condition and nested waits.</summary>
    public void ResumeTimed(long frame, float deltaTime) => Resume(frame, deltaTime, endOfFrame: false);

    /// <summary>Resumes end-of-frame waits.</summary>
    public void ResumeEndOfFrame(long frame) => Resume(frame, 0f, endOfFrame: true);

    private void Resume(long frame, float deltaTime, bool endOfFrame)
    {
        // Routines started during this pass are appended and not visited until their next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            bool isEndOfFrame = r.Kind == Routine.WaitKind.EndOfFrame;
            if (isEndOfFrame != endOfFrame) continue;
            if (!isEndOfFrame && r.YieldedFrame == frame) continue;
            if (!Ready(r, deltaTime)) continue;
            r.Step(frame, _onError);
        }
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else Recycle(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Recycle(Routine r)
    {
        if (r.RecyclableBody is not { } body) return;
        r.RecyclableBody = null;
        body.Recycle();
        _spareRoutines.Push(r);
    }

    private static bool Ready(Routine r, float deltaTime)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.Seconds:
                r.Remaining -= deltaTime;
                // The tolerance absorbs rounding in sums of frame times (60 frames of 1/60 s make 1 s).
                // Frozen at time scale 0, even for waits of 0 or less.
                return deltaTime > 0f && r.Remaining <= 1e-5f;
            case Routine.WaitKind.Until:
                return r.Condition!();
            case Routine.WaitKind.Other:
                return !r.Awaited!.IsRunning;
            default:
                return true;
        }
    }
}
