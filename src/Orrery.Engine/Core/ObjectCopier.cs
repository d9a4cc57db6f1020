using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Orrery.Engine.Core;

/// <summary>State that knows how to copy itself for an object copy (listener lists, materials, buffers).</summary>
public interface ICopyable
{
    /// <summary>A copy for the new object, with references into the template remapped through map.</summary>
    object CopyFor(CopyMap map);
}

/// <summary>
/// The correspondence between a template's parts and a copy's parts. References to parts of the template
/// become references to the matching parts of the copy; everything else stays as it is.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy's counterpart of a template part, or the value itself when it lies outside the template.</summary>
    public T Remap<T>(T value) where T : class => value is not null && _map.TryGetValue(value, out var mapped) ? (T)mapped : value!;

    /// <summary>A delegate whose target is a template part, rebound to the copy's part.</summary>
    public TDelegate RemapListener<TDelegate>(TDelegate listener) where TDelegate : Delegate
    {
        var calls = listener.GetInvocationList();
        if (calls.Length == 1)
        {
            var target = listener.Target;
            if (target is null || !_map.TryGetValue(target, out var mapped)) return listener;
            return (TDelegate)Delegate.CreateDelegate(listener.GetType(), mapped, listener.Method);
        }
        Delegate? combined = null;
        foreach (var call in calls) combined = Delegate.Combine(combined, RemapListener(call));
        return (TDelegate)combined!;
    }

    internal object? RemapValue(object? value, Type declaredType)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return Remap(value);
            case Delegate d:
                return RemapListener(d);
            case ICopyable copyable:
                return copyable.CopyFor(this);
            case Array array when !IsPlainValueType(array.GetType().GetElementType()!):
                {
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(RemapValue(copy.GetValue(i), array.GetType().GetElementType()!), i);
                    return copy;
                }
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var elementType = value.GetType().GetGenericArguments()[0];
                    bool plain = IsPlainValueType(elementType);
                    foreach (var item in list) copy.Add(plain ? item : RemapValue(item, elementType));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool IsPlainValueType(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(Vector3) || t == typeof(Vector2) || t == typeof(Quaternion) || t == typeof(Vector4) || t == typeof(string);
}

/// <summary>Deep copies of object hierarchies with their components.</summary>
public static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Copies template with its children and components. The copy keeps the template's names and active
    /// flags; references inside the template point at the copy's own parts, references outside stay.
    /// The copy goes under parent (or stays detached when parent is null and the template is detached,
    /// else becomes a root of the template's scene); if it is effectively active in a loaded scene its
    /// creation and enable hooks run before this returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepWorld = false)
    {
        var copy = BuildDetached(template);
        var target = parent ?? template.Parent;
        if (target is not null)
        {
            var worldPos = template.Transform.Position;
            var worldRot = template.Transform.Rotation;
            copy.SetParent(target, keepWorld: false);
            if (keepWorld) copy.Transform.SetPositionAndRotation(worldPos, worldRot);
        }
        else if (template.Scene is not null)
        {
            copy.AttachToScene(template.Scene);
        }
        return copy;
    }

    /// <summary>A copy placed at a world position and rotation under parent (or a root of the template's scene).</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        // Placed while still detached, so that creation hooks see the final placement.
        var copy = BuildDetached(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null) copy.SetParent(parent, keepWorld: true);
        else if (template.Scene is not null) copy.AttachToScene(template.Scene);
        return copy;
    }

    /// <summary>The whole copy, components attached and remapped, not yet in any scene (so no hook has run).</summary>
    private static SceneObject BuildDetached(SceneObject template)
    {
        var map = new CopyMap();
        var copy = CloneTree(template, map);
        var components = new List<(Component Original, Component Copy)>();
        CollectComponents(template, components, map);
        foreach (var (_, clone) in components) RemapFields(clone, map);
        foreach (var (original, clone) in components) map.Remap(original.Owner).AddComponent(clone);
        foreach (var (_, clone) in components) clone.InvokeOnCopied(map);
        return copy;
    }

    private static SceneObject CloneTree(SceneObject original, CopyMap map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        copy.Transform.CopyLocalFrom(original.Transform);
        if (!original.ActiveSelf) copy.SetActive(false);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        foreach (var child in original.Children)
        {
            if (!child.IsAlive) continue;
            CloneTree(child, map).SetParent(copy, keepWorld: false);
        }
        return copy;
    }

    private static void CollectComponents(SceneObject original, List<(Component, Component)> result, CopyMap map)
    {
        foreach (var c in original.Components)
        {
            if (!c.IsAlive) continue;
            var clone = c.CloneUnattached();
            map.Add(c, clone);
            result.Add((c, clone));
        }
        foreach (var child in original.Children)
        {
            if (child.IsAlive) CollectComponents(child, result, map);
        }
    }

    private static void RemapFields(Component clone, CopyMap map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            var remapped = map.RemapValue(value, field.FieldType);
            if (!ReferenceEquals(value, remapped)) field.SetValue(clone, remapped);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                    if (NeedsRemap(f.FieldType)) list.Add(f);
                }
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }

    private static bool NeedsRemap(Type t) =>
        !t.IsValueType && t != typeof(string);
}
