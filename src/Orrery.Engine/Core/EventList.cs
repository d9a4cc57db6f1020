namespace Orrery.Engine.Core;

/// <summary>
/// Ordered listeners of one delegate type: add, remove one, remove all, and a snapshot to invoke in order.
/// The snapshot is rebuilt only after a change, so listeners may add or remove listeners during an invoke.
/// </summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = Array.Empty<TListener>();
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(TListener listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added instance of that listener.</summary>
    public bool Remove(TListener listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index < 0) return false;
        _listeners.RemoveAt(index);
        _dirty = true;
        return true;
    }

    public void RemoveAll()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners as they stand now, for one invoke.</summary>
    protected TListener[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    /// <summary>Copies the listeners into a list of a copied object, rebinding those aimed at the template.</summary>
    protected void CopyInto(ListenerList<TListener> copy, CopyMap map)
    {
        foreach (var l in _listeners) copy.Add(map.RemapListener(l));
    }
}

/// <summary>Ordered parameterless listeners (button presses, callbacks).</summary>
public sealed class EventList : ListenerList<Action>, ICopyable
{
    public void Invoke()
    {
        var listeners = Snapshot();
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    object ICopyable.CopyFor(CopyMap map)
    {
        var copy = new EventList();
        CopyInto(copy, map);
        return copy;
    }
}

/// <summary>Ordered listeners that take one value.</summary>
public sealed class EventList<T> : ListenerList<Action<T>>, ICopyable
{
    public void Invoke(T value)
    {
        var listeners = Snapshot();
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }

    object ICopyable.CopyFor(CopyMap map)
    {
        var copy = new EventList<T>();
        CopyInto(copy, map);
        return copy;
    }
}
