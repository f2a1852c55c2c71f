/*
 * Reflects over a behaviour type once to learn which of three parameterless hooks it overrides,
 * then answers later calls for that type from a cache shared by all threads.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Loop;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop only calls those.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }

    public static BehaviourHooks For(Type t) => cache.GetOrAdd(t, Build);

    private static BehaviourHooks Build(Type t) => new()
    {
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
    };

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The slot must originate in Behaviour, so a same-named method declared with new gives
        // false. An override inherited from a class in between still counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
