using System.Collections;

namespace Orrery.Engine.Core;

/// <summary>
/// A running timed routine: an iterator owned by one component. It ends when it finishes, is stopped, throws
/// (the exception is logged), or when its owner is deactivated or destroyed; an ended routine never resumes.
/// Yield <c>null</c> for one frame, a <see cref="WaitSeconds"/>, <see cref="WaitEndOfFrame"/>, a
/// <see cref="WaitUntil"/>, another <see cref="Routine"/> (waits for it to end) or an <see cref="IEnumerator"/>
/// (runs it nested).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, EndOfFrame, Until, Other }

    // The innermost running iterator; the ones it was nested in wait below it, in a stack made on first nesting.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(Component owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        _top = body;
    }

    /// <summary>The scheduler's own body of a delayed call; such a routine is never handed out, so it is reused once ended.</summary>
    internal IRecyclableRoutineBody? RecyclableBody;

    /// <summary>Makes an ended, reusable routine run a new body.</summary>
    internal void Restart(Component owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        _top = body;
        IsRunning = true;
        Kind = WaitKind.None;
        Condition = null;
        Awaited = null;
    }

    public Component Owner { get; private set; }

    /// <summary>The name that stops it.</summary>
    public string Name { get; private set; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal float Remaining;
    internal long YieldedFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    /// <summary>Ends the routine at once; it will not resume.</summary>
    public void Stop()
    {
        IsRunning = false;
        _top = null;
        _outer?.Clear();
    }

    /// <summary>Advances to the next wait. Returns false when the routine has ended.</summary>
    internal bool Step(long frame, Action<Routine, Exception> onError)
    {
        while (IsRunning && _top is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop();
                onError(this, e);
                return false;
            }
            if (!IsRunning) return false;
            if (!moved)
            {
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            YieldedFrame = frame;
            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.Frame;
                    return true;
                case WaitSeconds s:
                    Kind = WaitKind.Seconds;
                    Remaining = s.Seconds;
                    return true;
                case WaitEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil u:
                    Kind = WaitKind.Until;
                    Condition = u.Condition;
                    return true;
                case Routine r:
                    Kind = WaitKind.Other;
                    Awaited = r;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                default:
                    // Any other value waits one frame.
                    Kind = WaitKind.Frame;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    public override string ToString() => $"Routine({Name} on {Owner.GetType().Name})";
}

/// <summary>Names of iterator methods, read from the compiler's generated type name.</summary>
internal static class RoutineNames
{
    private static readonly Dictionary<Type, string> Cache = new();

    public static string Of(IEnumerator iterator)
    {
        var type = iterator.GetType();
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var name)) return name;
            // An iterator method M compiles to a nested type named "<M>d__N".
            string full = type.Name;
            int open = full.IndexOf('<');
            int close = full.IndexOf('>');
            name = open >= 0 && close > open + 1 ? full.Substring(open + 1, close - open - 1) : full;
            Cache[type] = name;
            return name;
        }
    }
}
