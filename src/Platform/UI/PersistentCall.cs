/*
 * Calls a method chosen by name on one of a target object's components, through reflection. Invoke
 * walks the components in order, asks the cache for a matching method, which Find fills on a miss,
 * then builds the argument list and calls it. The first component with a match ends the search. A
 * dead target or a missing method is logged and not thrown.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A handler bound in content: a public method of a component on <see cref="target"/>, called with a fixed argument or
/// with the control's own value (a toggle's state, a slider's value, a field's text).
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public enum Argument { None, Int, Float, String, Bool, Dynamic }

    public GameObject? target;

    /// <summary>Short type name of the component; empty to take the first component with the method.</summary>
    public string component = "";

    public string method = "";
    public Argument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;

    /// <summary>
    /// Shared by all instances. Failed lookups are stored as null, so a type without the method is
    /// not searched again on each event. The dynamic type is part of the key because it decides
    /// which overload Find returns.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Argument, Type?), MethodInfo?> cache = new();

    internal void Invoke(object? dynamicValue, Type? dynamicType)
    {
        if (!target.Alive())
        {
            Debug.LogError($"Interface event: the target of '{method}' is missing or destroyed.");
            return;
        }
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            if (component.Length > 0 && type.Name != component) continue;
            var m = cache.GetOrAdd((type, method, argument, dynamicType), static k => Find(k.Item1, k.Item2, k.Item3, k.Item4));
            if (m is null) continue;
            object?[] args = argument switch
            {
                Argument.None => Array.Empty<object?>(),
                Argument.Int => [intArgument],
                Argument.Float => [floatArgument],
                Argument.String => [stringArgument],
                Argument.Bool => [boolArgument],
                _ => [dynamicValue],
            };
            // Find may have fallen back to a method without parameters, and reflection throws when
            // the argument count differs.
            if (argument == Argument.Dynamic && m.GetParameters().Length == 0) args = Array.Empty<object?>();
            // Reflection wraps what the handler throws in TargetInvocationException; with
            // ThrowOnScriptException set, the filter lets it pass on to the caller.
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) when (!(Engine.CurrentOrNull?.Options.ThrowOnScriptException ?? false))
            {
                Debug.LogError($"Interface event {type.Name}.{method} on '{target.name}' failed: {e.InnerException}");
            }
            // Reached after a logged failure too, so a handler that threw is not followed by a try
            // on the next component.
            return;
        }
        Debug.LogError($"Interface event: no method {(component.Length > 0 ? component + "." : "")}{method} on '{target.transform.GetPath()}'.");
    }

    private static MethodInfo? Find(Type type, string name, Argument argument, Type? dynamicType)
    {
        // Null asks for a method without parameters: the case for None, and for Dynamic when no
        // type was given.
        Type? want = argument switch
        {
            Argument.Int => typeof(int),
            Argument.Float => typeof(float),
            Argument.String => typeof(string),
            Argument.Bool => typeof(bool),
            Argument.Dynamic => dynamicType,
            _ => null,
        };
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (want is null && ps.Length == 0) return m;
            // The types must be equal, with no conversion: a Float call passes over a method that
            // takes a double.
            if (want is not null && ps.Length == 1 && ps[0].ParameterType == want) return m;
        }
        // A dynamic call may also bind a method without parameters.
        if (argument == Argument.Dynamic) return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return null;
    }
}
