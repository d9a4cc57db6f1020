namespace Orrery.Engine.Core;

/// <summary>
/// A node of the scene tree: name, tag, layer, own active flag, ordered children and components.
/// An object is effectively active when its own flag and every ancestor's are on. A destroyed object
/// compares equal to null at once and is removed from the tree at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>A detached object (a template or an asset); it joins a scene when parented into one.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>One tag, compared exactly. Empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The layer (0 to 31) that masks select.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object lives in, or null for a detached object.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every ancestor's flag.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>False from the moment the object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool RemovalPending { get; set; }

    /// <summary>Lives in a loaded scene and is effectively active: components run.</summary>
    internal bool IsLive => IsAlive && ActiveInHierarchy && Scene is { IsLoaded: true };

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aMissing = a is null || !a.IsAlive;
        bool bMissing = b is null || !b.IsAlive;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>A new child object of this one.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this, keepWorld: false);
        return child;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        RefreshActivity();
    }

    /// <summary>Moves the object under parent (null: a root of its scene). With keepWorld the world placement stays.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot become its own descendant");
        }
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        var newScene = parent?.Scene ?? (parent is null ? Scene : null);
        if (parent is not null) parent._children.Add(this);
        else newScene?.AddRoot(this);
        if (!ReferenceEquals(newScene, Scene)) SetSceneRecursive(newScene);

        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        RefreshActivity();
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Puts a detached root object into a scene (used by scene builders and copies).</summary>
    internal void AttachToScene(Scene scene)
    {
        if (Parent is not null) throw new InvalidOperationException("only a root object can be attached to a scene");
        if (ReferenceEquals(Scene, scene)) return;
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        RefreshActivity();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; on a live object its creation and enable hooks run at once.</summary>
    public Component AddComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"object '{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) Scene!.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>Detaches and destroys one component.</summary>
    public void RemoveComponent(Component component)
    {
        int index = _components.IndexOf(component);
        if (index < 0) return;
        Scene?.Lifecycle.Kill(component);
        component.MarkDestroyed();
        _components.RemoveAt(index);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && _components[i].IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T on this object, appended to results.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
        }
    }

    /// <summary>The first T on this object or below it (depth first, in child order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, appended to results in tree order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The direct child of that name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].IsAlive && _children[i].Name == name) return _children[i];
        }
        return null;
    }

    /// <summary>The first object of that name in this subtree (this object included), or null.</summary>
    public SceneObject? FindInChildren(string name)
    {
        if (IsAlive && Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].FindInChildren(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the operation of that name on every component of this object that has one.</summary>
    public void SendMessage(string operation, object? argument = null) => Messages.Send(this, operation, argument, hasArgument: argument is not null);

    /// <summary>As <see cref="SendMessage(string, object?)"/>; a struct argument reaches a receiver of exactly its type unboxed.</summary>
    public void SendMessage<T>(string operation, T argument) => Messages.Send(this, operation, argument);

    /// <summary>
    /// Destroys the object and everything below it: dead at once (no more callbacks, compares equal to null,
    /// routines end), removed from the tree at the end of the frame. With a delay, in seconds of game time.
    /// </summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (!IsAlive) return;
        if (delaySeconds > 0f && Scene is not null)
        {
            Scene.DestroyLater(this, delaySeconds);
            return;
        }
        Kill();
        if (Scene is not null) Scene.QueueRemoval(this);
        else DetachNow();
    }

    private void Kill()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].Kill();
        for (int i = 0; i < _components.Count; i++)
        {
            Scene?.Lifecycle.Kill(_components[i]);
            _components[i].MarkDestroyed();
        }
        IsAlive = false;
    }

    internal void DetachNow()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
        SetSceneRecursive(null);
    }

    /// <summary>Recomputes effective activity for this subtree and runs the hooks that the change calls for.</summary>
    internal void RefreshActivity()
    {
        bool active = _activeSelf && (Parent is null || Parent.ActiveInHierarchy) && IsAlive;
        bool wasLive = ActiveInHierarchy && IsAlive;
        ActiveInHierarchy = active;
        var lifecycle = Scene is { IsLoaded: true } ? Scene.Lifecycle : null;
        if (lifecycle is not null && active != wasLive)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                if (active) lifecycle.Activate(_components[i]);
                else lifecycle.Deactivate(_components[i]);
            }
        }
        else if (lifecycle is not null && active)
        {
            // Already active: components attached before the scene loaded still need their hooks.
            for (int i = 0; i < _components.Count; i++) lifecycle.Activate(_components[i]);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActivity();
    }

    public override string ToString() => IsAlive ? $"SceneObject({Name})" : $"SceneObject({Name}, destroyed)";
}
