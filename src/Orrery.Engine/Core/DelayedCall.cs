using System.Collections;

namespace Orrery.Engine.Core;

/// <summary>A routine body the scheduler reuses, handed back when its routine has ended.</summary>
internal interface IRecyclableRoutineBody
{
    void Recycle();
}

/// <summary>The body of a delayed call: one wait of seconds, then the call. Reused through its stack of spares.</summary>
internal sealed class DelayedCall<T> : IEnumerator, IRecyclableRoutineBody
{
    private readonly Stack<DelayedCall<T>> _spares;
    private readonly WaitSeconds _wait = new(0f);
    private Action<T>? _call;
    private T _argument = default!;
    private bool _waited;

    public DelayedCall(Stack<DelayedCall<T>> spares) => _spares = spares;

    public object Current => _wait;

    public void Set(float seconds, Action<T> call, T argument)
    {
        _wait.Seconds = seconds;
        _call = call;
        _argument = argument;
        _waited = false;
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            return true;
        }
        var call = _call;
        if (call is null) return false;
        _call = null;
        call(_argument);
        return false;
    }

    public void Reset() => _waited = false;

    public void Recycle()
    {
        // Nothing the call referred to stays alive through a spare.
        _call = null;
        _argument = default!;
        _spares.Push(this);
    }
}
