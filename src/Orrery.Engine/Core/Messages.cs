using System.Collections;
using System.Reflection;

namespace Orrery.Engine.Core;

/// <summary>
/// By-name messages: call the operation of a name, with 0 or 1 argument, on every component of an object
/// that has it. A missing receiver is a no-op. Methods are resolved by reflection once per type and name.
/// </summary>
public static class Messages
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Sends to every component of target; returns how many received it.</summary>
    public static int Send(SceneObject target, string operation, object? argument, bool hasArgument)
    {
        if (!target.IsAlive) return 0;
        int received = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) continue;
            var method = Find(c.GetType(), operation, argument, hasArgument);
            if (method is null) continue;
            method.Invoke(c, method.GetParameters().Length == 0 ? null : new[] { argument });
            received++;
        }
        return received;
    }

    /// <summary>Calls a routine method by name on one component and returns its iterator, or null.</summary>
    internal static IEnumerator? InvokeRoutine(Component component, string name, object? argument, bool hasArgument)
    {
        var method = Find(component.GetType(), name, argument, hasArgument);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) return null;
        return (IEnumerator?)method.Invoke(component, method.GetParameters().Length == 0 ? null : new[] { argument });
    }

    private static MethodInfo? Find(Type type, string name, object? argument, bool hasArgument)
    {
        MethodInfo[] candidates;
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name), out candidates!))
            {
                candidates = type.GetMethods(Instance)
                    .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    .OrderBy(m => m.GetParameters().Length)
                    .ToArray();
                Cache[(type, name)] = candidates;
            }
        }
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            // Candidates come without a parameter first: a message without an argument prefers them.
            if (parameters.Length == 0)
            {
                if (!hasArgument) return m;
                continue;
            }
            var p = parameters[0].ParameterType;
            if (hasArgument ? p.IsInstanceOfType(argument) : !p.IsValueType || Nullable.GetUnderlyingType(p) is not null) return m;
        }
        return null;
    }
}
