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
    private static readonly Dictionary<(Type, string), Receiver[]> Cache = new();

    // One argument array per thread, reused when no call on this thread is using it (messages may nest).
    [ThreadStatic] private static object?[]? _spareArguments;

    /// <summary>A candidate method with its parameter read once: reading it per call copies the parameter array.</summary>
    private sealed record Receiver(MethodInfo Method, Type? ParameterType);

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
            var receiver = Find(c.GetType(), operation, argument, hasArgument);
            if (receiver is null) continue;
            Invoke(receiver, c, argument);
            received++;
        }
        return received;
    }

    /// <summary>Calls a routine method by name on one component and returns its iterator, or null.</summary>
    internal static IEnumerator? InvokeRoutine(Component component, string name, object? argument, bool hasArgument)
    {
        var receiver = Find(component.GetType(), name, argument, hasArgument);
        if (receiver is null || !typeof(IEnumerator).IsAssignableFrom(receiver.Method.ReturnType)) return null;
        return (IEnumerator?)Invoke(receiver, component, argument);
    }

    private static object? Invoke(Receiver receiver, Component target, object? argument)
    {
        if (receiver.ParameterType is null) return receiver.Method.Invoke(target, null);
        var arguments = _spareArguments ?? new object?[1];
        _spareArguments = null;
        try
        {
            arguments[0] = argument;
            return receiver.Method.Invoke(target, arguments);
        }
        finally
        {
            arguments[0] = null;
            _spareArguments = arguments;
        }
    }

    private static Receiver? Find(Type type, string name, object? argument, bool hasArgument)
    {
        Receiver[] candidates;
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name), out candidates!))
            {
                candidates = type.GetMethods(Instance)
                    .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    .OrderBy(m => m.GetParameters().Length)
                    .Select(m => new Receiver(m, m.GetParameters() is [var p] ? p.ParameterType : null))
                    .ToArray();
                Cache[(type, name)] = candidates;
            }
        }
        foreach (var r in candidates)
        {
            // Candidates come without a parameter first: a message without an argument prefers them.
            if (r.ParameterType is not { } p)
            {
                if (!hasArgument) return r;
                continue;
            }
            if (hasArgument ? p.IsInstanceOfType(argument) : !p.IsValueType || Nullable.GetUnderlyingType(p) is not null) return r;
        }
        return null;
    }
}
