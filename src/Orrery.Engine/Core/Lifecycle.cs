using System.Reflection;

namespace Orrery.Engine.Core;

/// <summary>
/// Runs a scene's component hooks and keeps the lists that the frame walks. Lists are walked by index and
/// compacted at the end of the frame, so adding or removing components during a phase is safe.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Scene _scene;
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private bool _needsCompact;

    public Lifecycle(Scene scene) => _scene = scene;

    /// <summary>Awake (first time), enable hook and registration, as far as the component's state allows.</summary>
    public void Activate(Component c)
    {
        if (!c.IsAlive || !c.Owner.IsLive) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "creation", static c => c.InvokeAwake());
            if (!c.IsAlive || !c.Owner.IsLive) return;
        }
        if (!c.Enabled || c.Running) return;
        c.Running = true;
        Register(c);
        Guard(c, "enable", static c => c.InvokeOnEnable());
    }

    /// <summary>The object went inactive: disable hook, and every routine of the component ends.</summary>
    public void Deactivate(Component c)
    {
        _scene.Routines.StopAll(c);
        DisableOnly(c);
    }

    /// <summary>The component was switched off: disable hook, routines go on.</summary>
    public void DisableOnly(Component c)
    {
        if (!c.Running) return;
        c.Running = false;
        Guard(c, "disable", static c => c.InvokeOnDisable());
    }

    /// <summary>The component is being destroyed.</summary>
    public void Kill(Component c)
    {
        if (!c.IsAlive) return;
        _scene.Routines.StopAll(c);
        DisableOnly(c);
        if (c.Awoken) Guard(c, "destroy", static c => c.InvokeOnDestroy());
        _needsCompact = true;
    }

    private void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        var hooks = HookTable.For(c.GetType());
        if (!c.Started) _pendingStart.Add(c);
        if (hooks.FixedUpdate) _fixedUpdates.Add(c);
        if (hooks.Update) _updates.Add(c);
        if (hooks.LateUpdate) _lateUpdates.Add(c);
    }

    public void RunStarts()
    {
        // Starts may enable further components; those start in this pass too, before any update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "first-frame", static c => c.InvokeStart());
        }
        // Keep the ones that were not active yet; they start when they are.
        _pendingStart.RemoveAll(static c => c.Started || !c.IsAlive);
    }

    public void RunFixedUpdates() => Run(_fixedUpdates, static c => c.InvokeFixedUpdate());

    public void RunUpdates() => Run(_updates, static c => c.InvokeUpdate());

    public void RunLateUpdates() => Run(_lateUpdates, static c => c.InvokeLateUpdate());

    private void Run(List<Component> list, Action<Component> hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Guard(c, "update", hook);
        }
    }

    /// <summary>Drops destroyed components from the lists (end of frame).</summary>
    public void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _fixedUpdates.RemoveAll(static c => !c.IsAlive);
        _updates.RemoveAll(static c => !c.IsAlive);
        _lateUpdates.RemoveAll(static c => !c.IsAlive);
        _pendingStart.RemoveAll(static c => !c.IsAlive);
    }

    private void Guard(Component c, string hookName, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            // One faulty component must not stop the frame for everyone else.
            _scene.Runtime.Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' failed in its {hookName} hook: {e}");
        }
    }

    /// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
    private readonly record struct HookTable(bool FixedUpdate, bool Update, bool LateUpdate)
    {
        private static readonly Dictionary<Type, HookTable> Cache = new();

        public static HookTable For(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var table)) return table;
                table = new HookTable(Overrides(type, "FixedUpdate"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
                Cache[type] = table;
                return table;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
    }
}
