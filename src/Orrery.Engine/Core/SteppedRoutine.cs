using System.Collections;

namespace Orrery.Engine.Core;

/// <summary>
/// The body of a stepped routine: an optional wait of seconds, then one call of its step a frame until the step
/// says it is done. Reused through its stack of spares.
/// </summary>
internal sealed class SteppedRoutine : IEnumerator, IRecyclableRoutineBody
{
    private readonly Stack<SteppedRoutine> _spares;
    private readonly WaitSeconds _wait = new(0f);
    private Func<bool>? _step;
    private bool _waitFirst;
    private object? _current;

    public SteppedRoutine(Stack<SteppedRoutine> spares) => _spares = spares;

    public object? Current => _current;

    /// <summary>With waitFirst the first move yields a wait of delay seconds; every step that goes on waits one frame.</summary>
    public void Set(Func<bool> step, bool waitFirst, float delay)
    {
        _step = step;
        _waitFirst = waitFirst;
        _wait.Seconds = delay;
        _current = null;
    }

    public bool MoveNext()
    {
        if (_waitFirst)
        {
            _waitFirst = false;
            _current = _wait;
            return true;
        }
        _current = null;
        return _step is { } step && step();
    }

    public void Reset() { }

    public void Recycle()
    {
        _step = null;
        _current = null;
        _spares.Push(this);
    }
}
