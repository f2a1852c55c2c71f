using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>
/// The engine's physics world (one per engine, made on first use). It steps inside the loop's fixed steps, after
/// every FixedUpdate, and delivers trigger, collision and joint-break callbacks there. Game code reaches it through
/// <see cref="Physics"/> and the components; nothing here exposes the solver's own types.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    private readonly List<BodyRecord> bodies = new();
    private readonly List<BodyRecord> dirtyBodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Collider> liveColliders = new();
    private readonly List<HeightfieldCollider> heightfields = new();
    private readonly HashSet<Objects.EngineObject> warned = new(ReferenceEqualityComparer.Instance);
    private int nextOrder;

    private readonly uint[] layerMasks = new uint[32];

    public PhysicsSystem()
    {
        World = new World();
        World.BroadPhaseFilter = new PairFilter(this);
        World.NarrowPhaseFilter = new ContactFilter(this);
        // The broad phase keeps its pairs in a set hashed with the process's random seed, so the order in which
        // contacts are found differs from one launch to the next; solving them in that order lets two runs of the
        // same input drift apart. The deterministic mode solves in creation order instead.
        World.SolveMode = SolveMode.Deterministic;
        Array.Fill(layerMasks, uint.MaxValue);
    }

    internal World World { get; }

    /// <summary>Runs after scripts' fixed hooks, before systems that read poses.</summary>
    public override int Order => -100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver iterations per step (velocity, relaxation).</summary>
    public (int solver, int relaxation) SolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = value;
    }

    /// <summary>Grows whenever a static collider is added, removed or rebuilt (navigation re-bakes on change).</summary>
    public int StaticGeometryVersion { get; private set; }

    /// <summary>Number of physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The engine's physics system, added when first needed.</summary>
    public static PhysicsSystem Of(Engine engine) => engine.GetSystem<PhysicsSystem>() ?? engine.AddSystem(new PhysicsSystem());

    internal static PhysicsSystem Current => Of(Engine.Current);

    // ---- Layer matrix

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or >= 32 || b is < 0 or >= 32) return;
        if (ignore)
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        else
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (layerMasks[a] & (1u << b)) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => layer is >= 0 and < 32 ? unchecked((int)layerMasks[layer]) : 0;

    internal bool LayersCollide(int a, int b) => (layerMasks[a & 31] & (1u << (b & 31))) != 0;

    // ---- Registration

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        if (rb.record is not null) return;
        var rec = new BodyRecord(this, rb, null, nextOrder++);
        rb.record = rec;
        if (rb.pendingVelocity != Vector3.Zero) rec.Velocity = rb.pendingVelocity;
        if (rb.pendingAngularVelocity != Vector3.Zero) rec.AngularVelocity = rb.pendingAngularVelocity;
        bodies.Add(rec);
        MarkDirty(rec);
        // Colliders below now belong to this body (they may have been static or on a parent body).
        foreach (var c in rb.GetComponentsInChildren<Collider>()) MarkDirty(c);
    }

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        var rec = rb.record;
        if (rec is null) return;
        rb.pendingVelocity = rec.Velocity;
        rb.pendingAngularVelocity = rec.AngularVelocity;
        rb.record = null;
        RemoveJointsOf(rb);
        var orphans = rec.colliders.ToArray();
        foreach (var c in orphans) Detach(c, endContacts: true);
        RemoveRecord(rec);
        foreach (var c in orphans) MarkDirty(c);
    }

    internal void OnColliderEnabled(Collider c)
    {
        if (!liveColliders.Contains(c)) liveColliders.Add(c);
        if (c is HeightfieldCollider h && !heightfields.Contains(h)) heightfields.Add(h);
        MarkDirty(c);
    }

    internal void OnColliderDisabled(Collider c)
    {
        dirtyColliders.Remove(c);
        liveColliders.Remove(c);
        if (c is HeightfieldCollider h) heightfields.Remove(h);
        Detach(c, endContacts: true);
    }

    internal void MarkDirty(Collider c)
    {
        if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c);
    }

    internal void MarkDirty(BodyRecord r)
    {
        r.shapesDirty = true;
        if (!dirtyBodies.Contains(r)) dirtyBodies.Add(r);
    }

    internal void RememberShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners[s.ShapeId] = c;
    }

    internal void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
        if (c is HeightfieldCollider h) h.field = null;
    }

    /// <summary>Shapes a collider gained after it was built (terrain cells near bodies).</summary>
    internal void RememberShapes(Collider c, List<RigidBodyShape> added)
    {
        foreach (var s in added)
        {
            shapeOwners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
    }

    internal void ForgetShapes(Collider c, List<RigidBodyShape> gone)
    {
        foreach (var s in gone)
        {
            shapeOwners.Remove(s.ShapeId);
            c.shapes.Remove(s);
        }
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    /// <summary>Takes a collider out of its body now.</summary>
    private void Detach(Collider c, bool endContacts)
    {
        if (endContacts) EndContactsOf(c);
        var home = c.home;
        c.home = null;
        if (home is null)
        {
            ForgetShapes(c);
            return;
        }
        if (home.staticCollider == c)
        {
            ForgetShapes(c);
            RemoveRecord(home);
            return;
        }
        if (!home.removed && home.colliders.Remove(c))
        {
            foreach (var s in c.shapes) home.body.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
            MarkDirty(home);
        }
        else
        {
            ForgetShapes(c);
        }
    }

    private void RemoveRecord(BodyRecord rec)
    {
        if (rec.removed) return;
        if (rec.rigidbody is null) StaticGeometryVersion++;
        rec.removed = true;
        bodies.Remove(rec);
        dirtyBodies.Remove(rec);
        World.Remove(rec.body);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody? OwnerBodyOf(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            foreach (var comp in t.gameObject.Components)
            {
                if (comp is Rigidbody { record: not null } rb) return rb;
            }
        }
        return null;
    }

    /// <summary>Applies pending structural changes: colliders joining or leaving bodies, shapes to rebuild.</summary>
    internal void Flush()
    {
        if (dirtyColliders.Count > 0)
        {
            var batch = dirtyColliders.ToArray();
            dirtyColliders.Clear();
            foreach (var c in batch) Rehome(c);
        }
        if (dirtyBodies.Count > 0)
        {
            var batch = dirtyBodies.ToArray();
            dirtyBodies.Clear();
            foreach (var r in batch)
            {
                if (r.removed || !r.shapesDirty) continue;
                r.RebuildShapes();
                if (r.rigidbody is null) StaticGeometryVersion++;
            }
        }
    }

    private void Rehome(Collider c)
    {
        if (c.IsDestroyed || !c.isActiveAndEnabled)
        {
            Detach(c, endContacts: true);
            return;
        }
        var rb = OwnerBodyOf(c);
        if (rb is not null)
        {
            var rec = rb.record!;
            if (c.home != rec)
            {
                Detach(c, endContacts: true);
                c.home = rec;
                rec.colliders.Add(c);
            }
            MarkDirty(rec);
            return;
        }
        if (c.home is { } h && h.staticCollider == c)
        {
            h.SyncPoseFromTransform();
            MarkDirty(h);
            return;
        }
        Detach(c, endContacts: true);
        var st = new BodyRecord(this, null, c, nextOrder++);
        c.home = st;
        st.colliders.Add(c);
        bodies.Add(st);
        MarkDirty(st);
    }

    /// <summary>Finds colliders whose geometry, placement or owning body changed since they were built.</summary>
    private void DetectChanges()
    {
        foreach (var c in liveColliders)
        {
            var home = c.home;
            if (home is null) { MarkDirty(c); continue; }
            // Nothing about a collider that has neither moved (nor been moved under another parent) nor changed its
            // fields can differ from when it was last checked; most of a stage's colliders are such scenery.
            var pose = c.transform.poseVersion;
            var full = c.FullHash();
            if (pose == c.checkedPoseVersion && full == c.checkedFullHash) continue;
            c.checkedPoseVersion = pose;
            c.checkedFullHash = full;
            // Reading the pose settles it, so the next move of the collider or of any parent counts again.
            _ = c.transform.position;
            var owner = OwnerBodyOf(c);
            if (owner?.record != (home.rigidbody is null ? null : home))
            {
                MarkDirty(c);
                continue;
            }
            if (home.HashOf(c) != c.builtHash) MarkDirty(home);
        }
    }

    /// <summary>World bounds of the solid static colliders (after pending changes); false when there are none.</summary>
    public bool StaticBounds(out Vector3 min, out Vector3 max)
    {
        Flush();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in bodies)
        {
            if (r.rigidbody is not null || r.staticCollider is not { isTrigger: false }) continue;
            if (r.staticCollider is HeightfieldCollider { field: { } f })
            {
                f.WorldBounds(r.body, out var fmin, out var fmax);
                min = Vector3.Min(min, fmin);
                max = Vector3.Max(max, fmax);
                any = true;
            }
            foreach (var s in r.staticCollider.shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToN());
                max = Vector3.Max(max, box.Max.ToN());
                any = true;
            }
        }
        return any;
    }

    internal static void Warn(Objects.EngineObject source, string message)
    {
        var sys = Engine.CurrentOrNull?.GetSystem<PhysicsSystem>();
        if (sys is null || sys.warned.Add(source)) Loop.Debug.LogWarning(message);
    }

    /// <summary>
    /// A value that is not finite was about to reach the solver, which would throw from the middle of a step and
    /// take the frame loop down. The value is refused and the first refusal of each kind per object is logged.
    /// </summary>
    internal static void Refuse(Objects.EngineObject source, string what)
    {
        var sys = Engine.CurrentOrNull?.GetSystem<PhysicsSystem>();
        if (sys is null || sys.refused.Add((source, what))) Loop.Debug.LogError($"Physics: {what} of '{source.name}' is not finite; refused, the body keeps its last sound state.");
    }

    private readonly HashSet<(Objects.EngineObject, string)> refused = new();

    // ---- The step

    public override void FixedStep(float dt)
    {
        DetectChanges();
        Flush();
        if (JitterMath.IsFinite(Gravity)) World.Gravity = Gravity.ToJ();
        foreach (var r in bodies) r.PreStep(dt);
        PrepareJoints();
        UpdateTerrainCells(dt);
        triggerReports.Clear();
        triggerReportKeys.Clear();
        World.Step(dt, false);
        StepCount++;
        foreach (var r in bodies) r.PostStep();
        CheckJointBreaks(dt);
        GatherContacts();
        DeliverEvents();
        Flush();
    }

    /// <summary>Makes the terrain solid under every moving body for this step (see <see cref="TerrainField"/>).</summary>
    private void UpdateTerrainCells(float dt)
    {
        if (heightfields.Count == 0) return;
        var stamp = StepCount + 1;
        foreach (var r in bodies)
        {
            if (r.rigidbody is null || r.removed) continue;
            var b = r.body;
            if (b.Shapes.Count == 0) continue;
            var q = b.Orientation;
            var p = b.Position;
            var box = JBoundingBox.SmallBox;
            var first = true;
            foreach (var s in b.Shapes)
            {
                s.CalculateBoundingBox(q, p, out var sb);
                box = first ? sb : new JBoundingBox(JVector.Min(box.Min, sb.Min), JVector.Max(box.Max, sb.Max));
                first = false;
            }
            // Room for this step's motion and the solver's speculative contacts, with plenty to spare.
            var extent = (box.Max - box.Min).Length() * 0.5f;
            var margin = 0.5f + 4f * dt * (b.Velocity.Length() + b.AngularVelocity.Length() * extent);
            if (!float.IsFinite(margin)) continue;
            var pad = new JVector(margin, margin, margin);
            box = new JBoundingBox(box.Min - pad, box.Max + pad);
            foreach (var h in heightfields)
            {
                if (h.field is { } f && h.home is { removed: false } home && home != r) f.Require(box, home.body, stamp);
            }
        }
        foreach (var h in heightfields)
        {
            if (h.field is { } f && h.home is { removed: false } home) f.Commit(home.body, this, stamp);
        }
    }

    /// <summary>Applies pending changes and moves every body whose transform moved to its pose now.</summary>
    public void SyncTransforms()
    {
        DetectChanges();
        Flush();
        foreach (var r in bodies) r.SyncPoseIfMoved();
    }

    public override void Shutdown()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    /// <summary>Rejects pairs by layer, by ignore lists and for joined bodies before any contact is computed.</summary>
    private sealed class PairFilter(PhysicsSystem sys) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = sys.ColliderOf(proxyA);
            var b = sys.ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (!sys.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
            return !sys.IsIgnoredPair(a, b);
        }
    }

    /// <summary>Turns overlaps with triggers into reports instead of contacts, and smooths triangle seams.</summary>
    private sealed class ContactFilter(PhysicsSystem sys) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = sys.ColliderOf(shapeA.ShapeId);
            var b = sys.ColliderOf(shapeB.ShapeId);
            if (a is null || b is null) return true;
            if (a.isTrigger || b.isTrigger)
            {
                if (penetration >= 0f) sys.ReportTrigger(a, b);
                return false;
            }
            if (shapeA is TriangleShape || shapeB is TriangleShape) return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
    }
}
