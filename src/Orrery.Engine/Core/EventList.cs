namespace Orrery.Engine.Core;

/// <summary>
/// Ordered listeners: add, remove one, remove all, invoke in order. Invoking walks a snapshot, so listeners
/// may add or remove listeners while it runs; the snapshot is rebuilt only after a change.
/// </summary>
public sealed class EventList : ICopyable
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(Action listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added instance of that listener.</summary>
    public bool Remove(Action listener)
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

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    object ICopyable.CopyFor(CopyMap map)
    {
        var copy = new EventList();
        foreach (var l in _listeners) copy.Add(map.RemapListener(l));
        return copy;
    }
}

/// <summary>Ordered listeners that take one value; see <see cref="EventList"/>.</summary>
public sealed class EventList<T> : ICopyable
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(Action<T> listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public bool Remove(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }

    object ICopyable.CopyFor(CopyMap map)
    {
        var copy = new EventList<T>();
        foreach (var l in _listeners) copy.Add(map.RemapListener(l));
        return copy;
    }
}
