using System.Collections;
using Orrery.Engine.Logging;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a scene object. Hooks, in frame order: <see cref="Awake"/> (once,
/// when first effectively active), <see cref="OnEnable"/>/<see cref="OnDisable"/> (each time activity or
/// <see cref="Enabled"/> changes), <see cref="Start"/> (once, before the first update), <see cref="FixedUpdate"/>,
/// <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnDestroy"/>.
/// A destroyed component compares equal to null.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal bool Awoken;
    internal bool Started;
    internal bool Running;        // enable hook ran and no disable hook since
    internal bool Registered;     // in the scene's update lists

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Owner.Transform;

    public bool IsAlive { get; private set; } = true;

    /// <summary>Switching this runs the enable or disable hook when the object is effectively active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var scene = _owner?.Scene;
            if (scene is { IsLoaded: true } && _owner!.IsLive)
            {
                if (value) scene.Lifecycle.Activate(this);
                else scene.Lifecycle.DisableOnly(this);
            }
        }
    }

    /// <summary>Enabled, alive and on an effectively active object of a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && _owner is not null && _owner.IsLive;

    /// <summary>The scene's runtime (time, random, input, sound, log).</summary>
    public Runtime Runtime => Owner.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a running scene");

    public GameTime Time => Runtime.Time;

    public RandomSource Random => Runtime.Random;

    public Log Log => Runtime.Log;

    public static bool operator ==(Component? a, Component? b)
    {
        bool aMissing = a is null || !a.IsAlive;
        bool bMissing = b is null || !b.IsAlive;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnCopied(CopyMap map) => OnCopied(map);

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait. Its name, for
    /// <see cref="StopRoutine(string)"/>, is the iterator method's name. Refused with a warning on an inactive owner.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => StartRoutineNamed(RoutineNames.Of(routine), routine);

    /// <summary>Starts the routine method of that name on this component, with at most one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null) =>
        StartRoutineByName(methodName, Messages.InvokeRoutine(this, methodName, argument, argument is not null));

    /// <summary>As <see cref="StartRoutine(string, object?)"/>; a struct argument reaches a routine taking exactly its type unboxed.</summary>
    public Routine? StartRoutine<T>(string methodName, T argument) =>
        StartRoutineByName(methodName, Messages.InvokeRoutine(this, methodName, argument));

    private Routine? StartRoutineByName(string methodName, IEnumerator? iterator)
    {
        if (iterator is null)
        {
            Owner.Scene?.Runtime.Log.Warning($"{GetType().Name} has no routine '{methodName}'");
            return null;
        }
        return StartRoutineNamed(methodName, iterator);
    }

    /// <summary>
    /// Calls call after seconds of scaled game time, as a routine of that name that waits them and then calls it
    /// would: it resumes with the routines, freezes at time scale 0, stops by <see cref="StopRoutine(string)"/> or
    /// <see cref="StopAllRoutines"/> and ends with its owner. It reuses its parts, so one per shot or spawn allocates
    /// nothing. Refused with a warning on an inactive owner.
    /// </summary>
    public void StartDelayedCall(string name, float seconds, Action call) => StartDelayedCall(name, seconds, InvokeAction, call);

    /// <summary>As <see cref="StartDelayedCall(string, float, Action)"/>, calling call(argument); a cached call and a struct argument keep it allocation-free.</summary>
    public void StartDelayedCall<T>(string name, float seconds, Action<T> call, T argument)
    {
        if (ActiveScene(name) is { } scene) scene.Routines.StartDelayedCall(this, name, seconds, call, argument);
    }

    private static readonly Action<Action> InvokeAction = static call => call();

    /// <summary>
    /// Runs step now and then once a frame with the routines until it returns false, as a routine of that name
    /// whose body is <c>while (step()) yield return null;</c> would: it freezes, stops and ends with its owner like
    /// any routine. It reuses its parts, so with a cached step and its state kept in fields it allocates nothing.
    /// Refused with a warning on an inactive owner.
    /// </summary>
    public void StartSteppedRoutine(string name, Func<bool> step)
    {
        if (ActiveScene(name) is { } scene) scene.Routines.StartStepped(this, name, step, waitFirst: false, 0f);
    }

    /// <summary>
    /// As <see cref="StartSteppedRoutine(string, Func{bool})"/> after a wait of delay seconds of scaled game time, as
    /// a routine that first yields <c>new WaitSeconds(delay)</c> would: even a delay of 0 suspends until a later frame.
    /// </summary>
    public void StartSteppedRoutine(string name, float delay, Func<bool> step)
    {
        if (ActiveScene(name) is { } scene) scene.Routines.StartStepped(this, name, step, waitFirst: true, delay);
    }

    private Routine? StartRoutineNamed(string name, IEnumerator iterator) => ActiveScene(name)?.Routines.Start(this, name, iterator);

    /// <summary>The scene a routine of this component may start in, or null with a warning.</summary>
    private Scene? ActiveScene(string routineName)
    {
        var scene = _owner?.Scene;
        if (scene is null || !IsAlive || !_owner!.IsLive)
        {
            (scene?.Runtime.Log)?.Warning($"routine '{routineName}' not started: {GetType().Name} on '{_owner?.Name}' is not active");
            return null;
        }
        return scene;
    }

    /// <summary>Stops every running routine of this component started under that name.</summary>
    public void StopRoutine(string name) => _owner?.Scene?.Routines.Stop(this, name);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every running routine of this component.</summary>
    public void StopAllRoutines() => _owner?.Scene?.Routines.StopAll(this);

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'");
        _owner = owner;
    }

    internal void MarkDestroyed() => IsAlive = false;

    /// <summary>
    /// A fresh copy of this component for an object copy. Fields are copied member by member; references to
    /// parts of the copied template are remapped by the copier, then <see cref="OnCopied"/> runs.
    /// </summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy.IsAlive = true;
        copy.Awoken = false;
        copy.Started = false;
        copy.Running = false;
        copy.Registered = false;
        return copy;
    }

    /// <summary>
    /// Called on a fresh copy after its references were remapped; deep-copy any private mutable state here
    /// that must not be shared with the template (lists and arrays are already copied).
    /// </summary>
    protected virtual void OnCopied(CopyMap map) { }

    public override string ToString() => $"{GetType().Name} on {(_owner?.Name ?? "nothing")}";
}
