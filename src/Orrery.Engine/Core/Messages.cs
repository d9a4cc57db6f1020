using System.Collections;
using System.Reflection;

namespace Orrery.Engine.Core;

/// <summary>
/// By-name messages: call the operation of a name, with 0 or 1 argument, on every component of an object
/// that has it. A missing receiver is a no-op. Methods are resolved by reflection once per type and name; a call
/// allocates nothing, and a struct argument reaches a receiver of exactly its type unboxed.
/// </summary>
public static class Messages
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), Receiver[]> Cache = new();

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
            receiver.Call(c, argument);
            received++;
        }
        return received;
    }

    /// <summary>
    /// Sends argument to every component of target, as <see cref="Send(SceneObject, string, object?, bool)"/> with
    /// an argument when it is not null; returns how many received it.
    /// </summary>
    public static int Send<T>(SceneObject target, string operation, T argument)
    {
        // References are matched on their runtime type, which the boxed path reads without allocating.
        if (!IsPlainStruct<T>()) return Send(target, operation, argument, argument is not null);
        if (!target.IsAlive) return 0;
        int received = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) continue;
            var receiver = Find(c.GetType(), operation, typeof(T));
            if (receiver is null) continue;
            receiver.Call(c, argument);
            received++;
        }
        return received;
    }

    /// <summary>Calls a routine method by name on one component and returns its iterator, or null.</summary>
    internal static IEnumerator? InvokeRoutine(Component component, string name, object? argument, bool hasArgument)
    {
        var receiver = Find(component.GetType(), name, argument, hasArgument);
        return receiver is { IsRoutine: true } ? receiver.Routine(component, argument) : null;
    }

    /// <summary>As <see cref="InvokeRoutine(Component, string, object?, bool)"/> with an argument of type T.</summary>
    internal static IEnumerator? InvokeRoutine<T>(Component component, string name, T argument)
    {
        if (!IsPlainStruct<T>()) return InvokeRoutine(component, name, argument, argument is not null);
        var receiver = Find(component.GetType(), name, typeof(T));
        return receiver is { IsRoutine: true } ? receiver.Routine(component, argument) : null;
    }

    // A struct that is not nullable: its value always has exactly that type, so receivers are chosen by it alone.
    private static bool IsPlainStruct<T>() => typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) is null;

    private static Receiver[] Candidates(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name), out var candidates))
            {
                candidates = Resolve(type, name);
                Cache[(type, name)] = candidates;
            }
            return candidates;
        }
    }

    // Apart from its caller: the lambdas' captured name would otherwise cost a closure on every call.
    private static Receiver[] Resolve(Type type, string name) =>
        // Asked by name, reflection reads that name's methods alone instead of every method of the type.
        type.GetMember(name, MemberTypes.Method, Instance).Cast<MethodInfo>()
            // By-reference parameters and results fit no delegate of plain types; no message could pass or use them.
            .Where(m => m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                && !m.ReturnType.IsByRef && !m.GetParameters().Any(p => p.ParameterType.IsByRef))
            .OrderBy(m => m.GetParameters().Length)
            .Select(m => new Receiver(m))
            .ToArray();

    private static Receiver? Find(Type type, string name, object? argument, bool hasArgument)
    {
        foreach (var r in Candidates(type, name))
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

    private static Receiver? Find(Type type, string name, Type argumentType)
    {
        foreach (var r in Candidates(type, name))
        {
            if (r.ParameterType is { } p && p.IsAssignableFrom(argumentType)) return r;
        }
        return null;
    }

    /// <summary>
    /// A candidate method with its parameter read once. A method without parameters goes through a delegate bound
    /// on its first call (reflection's own invoke allocates again as it warms up over its first calls); a reference
    /// argument goes through reflection with a reused argument array, allocation-free per call; a struct argument
    /// of the parameter's own type goes through a delegate of the method's signature, bound on its first such call,
    /// so it is not boxed. Whichever way, a failing method throws its own exception, unwrapped.
    /// </summary>
    private sealed class Receiver
    {
        // One argument array per thread, reused when no call on this thread is using it (messages may nest).
        [ThreadStatic] private static object?[]? _spareArguments;

        private readonly MethodInfo _method;
        private Invoker? _typed;
        private Bound? _bound;

        public Receiver(MethodInfo method)
        {
            _method = method;
            ParameterType = method.GetParameters() is [var p] ? p.ParameterType : null;
            IsRoutine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
        }

        public Type? ParameterType { get; }

        public bool IsRoutine { get; }

        public void Call(Component target, object? argument) => Invoke(target, argument);

        public void Call<T>(Component target, T argument)
        {
            if (Typed<T>() is { } typed) typed.Call(target, argument);
            else Invoke(target, argument);
        }

        public IEnumerator? Routine(Component target, object? argument) => (IEnumerator?)Invoke(target, argument);

        public IEnumerator? Routine<T>(Component target, T argument) =>
            Typed<T>() is { } typed ? typed.Routine(target, argument) : (IEnumerator?)Invoke(target, argument);

        // A wider parameter (object, an interface, a nullable) takes the value boxed, as reflection would.
        private Invoker<T>? Typed<T>()
        {
            if (ParameterType != typeof(T)) return null;
            return (Invoker<T>)(_typed ??= Invoker<T>.For(_method));
        }

        private object? Invoke(Component target, object? argument)
        {
            if (ParameterType is null)
            {
                if (Bound.Fits(_method)) return (_bound ??= Bound.For(_method)).Call(target);
                return _method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            }
            var arguments = _spareArguments ?? new object?[1];
            _spareArguments = null;
            try
            {
                arguments[0] = argument;
                return _method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
            }
            finally
            {
                arguments[0] = null;
                _spareArguments = arguments;
            }
        }
    }

    /// <summary>Calls one method without parameters through an open-instance delegate.</summary>
    private abstract class Bound
    {
        public abstract object? Call(Component target);

        // A pointer or a stack-only result can be no type argument; reflection calls those.
        public static bool Fits(MethodInfo method) => !method.ReturnType.IsPointer && !method.ReturnType.IsByRefLike;

        public static Bound For(MethodInfo method)
        {
            var owner = method.DeclaringType!;
            var shape = method.ReturnType == typeof(void)
                ? typeof(BoundProcedure<>).MakeGenericType(owner)
                : typeof(BoundFunction<,>).MakeGenericType(owner, method.ReturnType);
            return (Bound)Activator.CreateInstance(shape, method)!;
        }
    }

    private sealed class BoundProcedure<TOwner>(MethodInfo method) : Bound where TOwner : class
    {
        private readonly Action<TOwner> _call = method.CreateDelegate<Action<TOwner>>();

        public override object? Call(Component target)
        {
            _call((TOwner)(object)target);
            return null;
        }
    }

    private sealed class BoundFunction<TOwner, TResult>(MethodInfo method) : Bound where TOwner : class
    {
        private readonly Func<TOwner, TResult> _call = method.CreateDelegate<Func<TOwner, TResult>>();

        // Only a routine's iterator is ever read; a struct result is dropped rather than boxed.
        public override object? Call(Component target)
        {
            var result = _call((TOwner)(object)target);
            return typeof(TResult).IsValueType ? null : result;
        }
    }

    private abstract class Invoker;

    /// <summary>Calls one method taking a T through an open-instance delegate of its exact signature.</summary>
    private abstract class Invoker<T> : Invoker
    {
        public abstract void Call(Component target, T argument);

        public abstract IEnumerator? Routine(Component target, T argument);

        public static Invoker<T> For(MethodInfo method)
        {
            var owner = method.DeclaringType!;
            var shape = method.ReturnType == typeof(void)
                ? typeof(Procedure<,>).MakeGenericType(owner, typeof(T))
                : typeof(Function<,,>).MakeGenericType(owner, typeof(T), method.ReturnType);
            return (Invoker<T>)Activator.CreateInstance(shape, method)!;
        }
    }

    private sealed class Procedure<TOwner, T>(MethodInfo method) : Invoker<T> where TOwner : class
    {
        private readonly Action<TOwner, T> _call = method.CreateDelegate<Action<TOwner, T>>();

        public override void Call(Component target, T argument) => _call((TOwner)(object)target, argument);

        // Returns nothing, so it is no routine: never asked for one.
        public override IEnumerator? Routine(Component target, T argument) => null;
    }

    private sealed class Function<TOwner, T, TResult>(MethodInfo method) : Invoker<T> where TOwner : class
    {
        private readonly Func<TOwner, T, TResult> _call = method.CreateDelegate<Func<TOwner, T, TResult>>();

        public override void Call(Component target, T argument) => _call((TOwner)(object)target, argument);

        public override IEnumerator? Routine(Component target, T argument) => (object?)_call((TOwner)(object)target, argument) as IEnumerator;
    }
}
