using Orrery.Engine.Physics;

namespace Orrery.Engine.Core;

/// <summary>
/// A tree of scene objects with its component lifecycle, routines and physics world. A scene is built
/// first (objects and components added, no hooks run), then <see cref="Load"/> runs every creation hook
/// before any first-frame hook.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _removals = new();
    private readonly List<(SceneObject Target, float Remaining)> _delayedDestroys = new();

    public Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    /// <summary>True once <see cref="Load"/> has run; from then on hooks run as objects change.</summary>
    public bool IsLoaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public PhysicsWorld Physics { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Running routines, for diagnostics and tests.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>A new root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(name);
        o.AttachToScene(this);
        return o;
    }

    /// <summary>Adds a detached object (built elsewhere) as a root of this scene.</summary>
    public void Add(SceneObject root) => root.AttachToScene(this);

    /// <summary>
    /// Runs the creation hooks of every effectively active component, then their enable hooks;
    /// first-frame hooks follow on the next frame.
    /// </summary>
    public void Load()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        // Creation hooks for the whole scene first, so that every one of them runs before any first frame.
        var all = new List<Component>();
        foreach (var root in _roots.ToArray()) Collect(root, all);
        foreach (var c in all) Lifecycle.Activate(c);
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return;
        into.AddRange(o.Components);
        foreach (var child in o.Children) Collect(child, into);
    }

    /// <summary>Every live component of type T in the scene, in tree order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first object of that name in the scene, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].FindInChildren(name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void QueueRemoval(SceneObject o) => _removals.Add(o);

    internal void DestroyLater(SceneObject o, float seconds) => _delayedDestroys.Add((o, seconds));

    /// <summary>One frame of the scene, in the engine's frame order; drawing happens between the two halves.</summary>
    internal void RunFrameBeforeDraw()
    {
        var time = Runtime.Time;
        Physics.Simulate(time.DeltaTime, Lifecycle);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeTimed(time.FrameCount, time.DeltaTime);
        AdvanceDelayedDestroys(time.DeltaTime);
        Lifecycle.RunLateUpdates();
    }

    internal void RunFrameAfterDraw()
    {
        Routines.ResumeEndOfFrame(Runtime.Time.FrameCount);
        if (_removals.Count > 0)
        {
            for (int i = 0; i < _removals.Count; i++) _removals[i].DetachNow();
            _removals.Clear();
        }
        Lifecycle.Compact();
    }

    private void AdvanceDelayedDestroys(float deltaTime)
    {
        if (_delayedDestroys.Count == 0 || deltaTime <= 0f) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = _delayedDestroys[i];
            remaining -= deltaTime;
            if (!target.IsAlive)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (remaining <= 1e-5f)
            {
                _delayedDestroys.RemoveAt(i);
                target.Destroy();
            }
            else
            {
                _delayedDestroys[i] = (target, remaining);
            }
        }
    }

    /// <summary>Destroys every object; the scene is finished.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) root.Destroy();
        foreach (var o in _removals) o.DetachNow();
        _removals.Clear();
        Physics.Dispose();
    }
}
