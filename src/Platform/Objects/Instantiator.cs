/*
 * Copies a GameObject with its subtree, or a lone asset object, and returns the counterpart of
 * whatever was passed in. A hierarchy takes three passes while the lifecycle is suspended:
 * CreateShells builds unfilled copies and maps originals to them, CopyFields fills the components
 * through that map, and AttachComponents hooks them up. That order matters, because a field may
 * refer to an object anywhere in the hierarchy and its copy must exist by then. Other engine
 * objects go through CopyAsset with an empty map. DataFields picks the fields that count as data
 * and caches them per type.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Objects;

/// <summary>
/// Copies a live hierarchy. Each component is copied field by field (public fields and [SerializeField] ones, not
/// readonly, not [NonSerialized]); references to objects inside the copied hierarchy point at their copies, references
/// outside it and to assets are kept; [Serializable] plain classes, lists and arrays are copied deeply; delegates and
/// other plain objects keep whatever the new component's constructor made. No hook runs until the copy is complete.
/// </summary>
public static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Passing a component copies its whole GameObject. worldPositionStays counts only when neither
    /// position nor rotation is given.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.name}'.");
        var src = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (src is null) return CopyAsset(original);

        var engine = Engine.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject root;
        using (engine.Lifecycle.Suspend())
        {
            root = CreateShells(src, engine, map, true);
            root.name = src.name + "(Clone)";
            foreach (var (from, to) in map)
            {
                // Transforms are in the map too, but DataFields stops at Transform, so only fields
                // declared by derived transform types are copied here; the pose came with the
                // shell.
                if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
            }
            // Attached only after the fields are filled, so the lifecycle is told about components
            // that already hold their data.
            AttachComponents(src, map);
            if (position.HasValue || rotation.HasValue)
            {
                // Local values can be kept here because the world pose is set right after. If only
                // one of position and rotation is given, the other comes from the source's world
                // pose.
                if (parent is not null) root.transform.SetParent(parent, false);
                root.transform.SetPositionAndRotation(position ?? src.transform.position, rotation ?? src.transform.rotation);
            }
            else if (parent is not null)
            {
                root.transform.SetParent(parent, worldPositionStays);
            }
        }
        // Gives back the same kind of object as was passed: for a component, its copy and not the
        // root.
        return (T)map[original];
    }

    // A child is active in the hierarchy only under an active copy: an active child of an inactive object must not wake.
    private static GameObject CreateShells(GameObject src, Engine engine, Dictionary<EngineObject, EngineObject> map, bool parentActive)
    {
        var copy = new GameObject(src.name, engine, src.transform.GetType())
        {
            layer = src.layer,
            tag = src.tag,
        };
        copy.SetActiveSilently(src.activeSelf);
        copy.activeInHierarchyCached = parentActive && src.activeSelf;
        // The pose is copied as local values, so a source at local (1,0,0) under a parent at
        // (10,0,0) gives an unparented copy at world (1,0,0).
        copy.transform.CopyLocalPose(src.transform);
        map[src] = copy;
        map[src.transform] = copy.transform;
        foreach (var c in src.components)
        {
            // The transform was made with the GameObject and is already mapped.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.name = copy.name;
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            var cg = CreateShells(child.gameObject, engine, map, copy.activeInHierarchyCached);
            // The child's copy must leave the scene roots before it is linked under its parent,
            // since AddChildRaw does not touch the root list.
            engine.Lifecycle.DetachRoot(cg);
            copy.transform.AddChildRaw(cg.transform);
        }
        return copy;
    }

    private static void AttachComponents(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = (GameObject)map[src];
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)map[c];
            // DataFields leaves out what Behaviour itself declares, so the enabled state is
            // carried over by hand, before the component is attached.
            if (c is Behaviour b) ((Behaviour)cc).EnabledRaw = b.EnabledRaw;
            copy.AttachCopiedComponent(cc);
            Engine.Current.Lifecycle.OnComponentAdded(cc);
        }
        foreach (var child in src.transform.children) AttachComponents(child.gameObject, map);
    }

    private static T CopyAsset<T>(T original) where T : EngineObject
    {
        var copy = (T)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        // With an empty map, references to engine objects stay shared with the original.
        CopyFields(original, copy, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance));
        copy.name = original.name + "(Clone)";
        return copy;
    }

    /// <summary>Fields the copier and the content loader treat as the component's data.</summary>
    public static FieldInfo[] DataFields(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walks one class at a time because reflection on a derived type does not return the
        // private fields of its bases; DeclaredOnly keeps inherited fields from being listed
        // twice.
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(Behaviour) && x != typeof(Transform) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Backing fields of auto-properties are compiler-generated and so are not data.
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        // Callers get the cached array itself and must not change it.
        return list.ToArray();
    });

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in DataFields(from.GetType()))
        {
            var (ok, value) = CopyValue(f.GetValue(from), f.FieldType, map, 0);
            if (ok) f.SetValue(to, value);
        }
    }

    /// <summary>
    /// When ok is false the caller leaves the target's own value in place, while (true, null)
    /// overwrites it with null.
    /// </summary>
    private static (bool ok, object? value) CopyValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (v is null) return (true, null);
        var t = v.GetType();
        if (t.IsValueType || v is string) return (true, v);
        if (v is EngineObject eo) return (true, map.TryGetValue(eo, out var m) ? m : eo);
        // Stops endless recursion through objects that refer to each other. A field's value starts
        // at depth 0, so nine nested levels of containers are copied and a tenth is not.
        if (depth > 8) return (false, null);
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (var i = 0; i < arr.Length; i++)
            {
                var (ok, x) = CopyValue(arr.GetValue(i), et, map, depth + 1);
                if (ok) copy.SetValue(x, i);
            }
            return (true, copy);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v)
            {
                var (ok, x) = CopyValue(item, et, map, depth + 1);
                // An item that cannot be copied becomes null instead of being left out, so the
                // later items keep their indexes.
                copy.Add(ok ? x : null);
            }
            return (true, copy);
        }
        // The class needs a parameterless constructor, public or not; without one the value is
        // reported as not copied.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(t, nonPublic: true)!;
            foreach (var f in DataFields(t))
            {
                var (ok, x) = CopyValue(f.GetValue(v), f.FieldType, map, depth + 1);
                if (ok) f.SetValue(copy, x);
            }
            return (true, copy);
        }
        _ = declared;
        return (false, null);
    }
}
