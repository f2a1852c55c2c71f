using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>
/// The running engine's physics: gravity, the layer collision matrix and scene queries. Queries see the world as of
/// the last physics step, plus colliders added since; call <see cref="SyncTransforms"/> first to see transforms moved
/// by hand since then.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);
    public const int AllLayers = -1;

    private static PhysicsSystem S => PhysicsSystem.Current;

    /// <summary>Acceleration of gravity, m/s² (default 9.81 down).</summary>
    public static Vector3 gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>Whether queries see triggers when they do not say (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/>, among colliders on <paramref name="layerMask"/>
    /// that <paramref name="filter"/> accepts (for example <see cref="NotUnder"/> to skip the caster's own car).
    /// A collider the ray starts inside of is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, Func<Collider, bool>? filter = null)
        => S.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, filter);

    /// <summary>
    /// Rays from one origin, answered in one pass: <paramref name="distances"/>[i] is the distance to ray i's nearest
    /// hit within <paramref name="maxDistances"/>[i], as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction, Func{Collider, bool})"/>
    /// finds it, or +infinity when it hits nothing.
    /// </summary>
    public static void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, ReadOnlySpan<float> maxDistances, Span<float> distances,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, Func<Collider, bool>? filter = null)
        => S.RaycastFan(origin, directions, maxDistances, distances, layerMask, queryTriggerInteraction, filter);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, Func<Collider, bool>? filter = null)
        => S.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, filter);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, Func<Collider, bool>? filter = null)
        => S.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, filter);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, Func<Collider, bool>? filter = null)
        => S.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, filter);

    /// <summary>A query filter that skips colliders in the hierarchy under <paramref name="root"/> (such as one's own car).</summary>
    public static Func<Collider, bool> NotUnder(Transform root) => c => c.transform.root != root && !IsUnder(c.transform, root);

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            if (x == root) return true;
        }
        return false;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>As the numbered form, by layer names; an unknown name is logged and ignored.</summary>
    public static void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true)
    {
        int a = LayerMask.NameToLayer(layer1), b = LayerMask.NameToLayer(layer2);
        if (a < 0 || b < 0)
        {
            Loop.Debug.LogWarning($"Physics.IgnoreLayerCollision: unknown layer '{(a < 0 ? layer1 : layer2)}'.");
            return;
        }
        S.IgnoreLayerCollision(a, b, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => S.GetLayerCollisionMask(layer);

    /// <summary>Stops (or restores) contacts between two particular colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => S.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => S.GetIgnoreCollision(collider1, collider2);

    /// <summary>Moves bodies to where their transforms were put by hand, now rather than at the next step.</summary>
    public static void SyncTransforms() => S.SyncTransforms();
}
