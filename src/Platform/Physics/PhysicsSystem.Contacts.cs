using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;
using Jitter2.Dynamics;

namespace Backroad.Platform.Physics;

public sealed partial class PhysicsSystem
{
    private enum Phase { Enter, Stay, Exit }

    /// <summary>A pair of colliders in touch, keyed by their instance ids (smaller first).</summary>
    private sealed class Pair
    {
        public Collider a = null!;
        public Collider b = null!;
        public bool trigger;
        public long seenStep;
        public readonly List<(Vector3 point, Vector3 normalTowardsB, float impulse)> points = new();
    }

    private readonly record struct PendingEvent(Pair pair, Phase phase);

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Collider[]> triggerReports = new();
    private readonly HashSet<long> triggerReportKeys = new();
    private readonly List<PendingEvent> events = new();
    private readonly List<(long pair, ulong shape1, ulong shape2, int index)> touchOrder = new();
    private readonly HashSet<long> ignoredPairs = new();

    private static long KeyOf(Collider a, Collider b) => UnorderedKey(a.InstanceId, b.InstanceId);

    private static long UnorderedKey(int x, int y)
    {
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore) ignoredPairs.Add(KeyOf(a, b));
        else ignoredPairs.Remove(KeyOf(a, b));
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(KeyOf(a, b));

    private bool IsIgnoredPair(Collider a, Collider b)
    {
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(KeyOf(a, b))) return true;
        return jointIgnores.Count > 0 && a.home is { } ha && b.home is { } hb && jointIgnores.Contains(BodyKey(ha, hb));
    }

    private void ReportTrigger(Collider a, Collider b)
    {
        if (triggerReportKeys.Add(KeyOf(a, b))) triggerReports.Add(new[] { a, b });
    }

    /// <summary>Reads this step's touching pairs from the solver and the trigger reports, and queues the callbacks.</summary>
    private void GatherContacts()
    {
        var step = StepCount;
        var contacts = World.RawData.Contacts;
        // The solver lists contacts in the order its broad phase found them, which differs between launches; the
        // callbacks go out by the colliders' ids instead, so every run hears its touches in the same order.
        touchOrder.Clear();
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            var a = ColliderOf(cd.Key.Key1);
            var b = ColliderOf(cd.Key.Key2);
            if (a is null || b is null || a == b) continue;
            touchOrder.Add((KeyOf(a, b), cd.Key.Key1, cd.Key.Key2, i));
        }
        touchOrder.Sort();
        foreach (var (_, key1, key2, index) in touchOrder)
        {
            ref var cd = ref contacts[index];
            var valid = cd.UsageMask & ContactData.MaskContactAll;
            var a = ColliderOf(key1)!;
            var b = ColliderOf(key2)!;

            var p1 = cd.Body1.Data.Position.ToN();
            float total = 0f;
            for (var k = 0; k < 4; k++)
            {
                if ((valid & (1 << k)) == 0) continue;
                total += Contact(ref cd, k).Impulse;
            }
            var asleep = Resting(ref cd.Body1.Data) && Resting(ref cd.Body2.Data);
            // Speculative contacts carry no impulse until the surfaces meet.
            if (total <= 0f && !asleep) continue;

            var pair = Touch(a, b, trigger: false, step);
            if (pair is null) continue;
            // The solver's normal pushes the second body of the arbiter; orient it towards the pair's b.
            var flip = pair.b != b;
            for (var k = 0; k < 4; k++)
            {
                if ((valid & (1 << k)) == 0) continue;
                ref var c = ref Contact(ref cd, k);
                var n = c.Normal.ToN();
                pair.points.Add((p1 + c.RelativePosition1.ToN(), flip ? -n : n, c.Impulse));
            }
        }

        triggerReports.Sort(static (x, y) => KeyOf(x[0], x[1]).CompareTo(KeyOf(y[0], y[1])));
        foreach (var r in triggerReports) Touch(r[0], r[1], trigger: true, step);

        // Pairs not seen this step have ended, unless both sides sleep (the solver then reports nothing).
        List<Pair>? ended = null;
        foreach (var p in pairs.Values)
        {
            if (p.seenStep == step) continue;
            if (BothAsleep(p)) { p.seenStep = step; continue; }
            (ended ??= new()).Add(p);
        }
        if (ended is not null)
        {
            ended.Sort(static (x, y) => KeyOf(x.a, x.b).CompareTo(KeyOf(y.a, y.b)));
            foreach (var p in ended)
            {
                pairs.Remove(KeyOf(p.a, p.b));
                events.Add(new PendingEvent(p, Phase.Exit));
            }
        }
    }

    private static bool Resting(ref RigidBodyData d) => d.MotionType != MotionType.Dynamic ? d.MotionType == MotionType.Static || !d.IsActive : !d.IsActive;

    private static ref ContactData.Contact Contact(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static bool BothAsleep(Pair p) => !(p.a.home?.IsAwake ?? false) && !(p.b.home?.IsAwake ?? false);

    private Pair? Touch(Collider a, Collider b, bool trigger, long step)
    {
        if (a.InstanceId > b.InstanceId) (a, b) = (b, a);
        var key = KeyOf(a, b);
        if (pairs.TryGetValue(key, out var p))
        {
            if (p.seenStep != step)
            {
                p.points.Clear();
                p.seenStep = step;
                if (!BothAsleep(p)) events.Add(new PendingEvent(p, Phase.Stay));
            }
            return p;
        }
        p = new Pair { a = a, b = b, trigger = trigger, seenStep = step };
        pairs[key] = p;
        events.Add(new PendingEvent(p, Phase.Enter));
        return p;
    }

    /// <summary>Ends every pair the collider is in; the exits go out with the next callbacks.</summary>
    private void EndContactsOf(Collider c)
    {
        List<long>? gone = null;
        foreach (var (key, p) in pairs)
        {
            if (p.a == c || p.b == c) (gone ??= new()).Add(key);
        }
        if (gone is null) return;
        gone.Sort();
        foreach (var key in gone)
        {
            var p = pairs[key];
            pairs.Remove(key);
            events.Add(new PendingEvent(p, Phase.Exit));
        }
    }

    private void DeliverEvents()
    {
        // Callbacks may disable colliders, which queues more exits: keep going until the queue is empty.
        for (var i = 0; i < events.Count; i++)
        {
            var (p, phase) = events[i];
            if (p.trigger) DeliverTrigger(p, phase);
            else DeliverCollision(p, phase);
        }
        events.Clear();
    }

    private void DeliverTrigger(Pair p, Phase phase)
    {
        SendTrigger(p.a, p.b, phase);
        SendTrigger(p.b, p.a, phase);
    }

    private void SendTrigger(Collider self, Collider other, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: SendToReceivers(self, phase, "OnTriggerEnter", b => b.OnTriggerEnter(other)); break;
            case Phase.Stay: SendToReceivers(self, phase, "OnTriggerStay", b => b.OnTriggerStay(other)); break;
            default: SendToReceivers(self, phase, "OnTriggerExit", b => b.OnTriggerExit(other)); break;
        }
    }

    private void DeliverCollision(Pair p, Phase phase)
    {
        SendCollision(p.a, MakeCollision(p, forB: false, phase), phase);
        SendCollision(p.b, MakeCollision(p, forB: true, phase), phase);
    }

    private void SendCollision(Collider self, Collision c, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: SendToReceivers(self, phase, "OnCollisionEnter", b => b.OnCollisionEnter(c)); break;
            case Phase.Stay: SendToReceivers(self, phase, "OnCollisionStay", b => b.OnCollisionStay(c)); break;
            default: SendToReceivers(self, phase, "OnCollisionExit", b => b.OnCollisionExit(c)); break;
        }
    }

    private static Collision MakeCollision(Pair p, bool forB, Phase phase)
    {
        var self = forB ? p.b : p.a;
        var other = forB ? p.a : p.b;
        var points = phase == Phase.Exit ? Array.Empty<ContactPoint>() : new ContactPoint[p.points.Count];
        var impulse = Vector3.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            var (pt, nB, imp) = p.points[i];
            var n = forB ? nB : -nB;
            points[i] = new ContactPoint(pt, n, 0f, imp, self, other);
            impulse += n * imp;
        }
        var vSelf = self.home?.rigidbody is not null ? self.home.preStepVelocity : Vector3.Zero;
        var vOther = other.home?.rigidbody is not null ? other.home.preStepVelocity : Vector3.Zero;
        return new Collision { collider = other, relativeVelocity = vOther - vSelf, impulse = impulse, points = points };
    }

    /// <summary>
    /// Calls <paramref name="hook"/> on the active behaviours of the collider's object and, when different, of its
    /// rigid body's object, the way the loop calls other hooks (exceptions are logged, not thrown).
    /// </summary>
    private void SendToReceivers(Collider self, Phase phase, string what, Action<Behaviour> hook)
    {
        if (self.IsDestroyed && phase != Phase.Exit) return;
        var go = self.OwnerOrNull;
        if (go is null) return;
        SendToObject(go, what, hook);
        var rbGo = self.home?.rigidbody?.OwnerOrNull ?? LastBodyObject(self);
        if (rbGo is not null && rbGo != go) SendToObject(rbGo, what, hook);
    }

    // A collider that has just left its body still reports its exit to that body's object.
    private static GameObject? LastBodyObject(Collider c) => c.OwnerOrNull?.GetComponentInParent<Rigidbody>(true)?.OwnerOrNull;

    // Receiver lists are reused: contacts are sent every step, and a hook may send again from inside (a nested list).
    private readonly Stack<List<Behaviour>> spareReceivers = new();

    private void SendToObject(GameObject go, string what, Action<Behaviour> hook)
    {
        if (go.IsDestroyed) return;
        var list = go.Components;
        List<Behaviour>? receivers = null;
        foreach (var c in list)
        {
            if (c is Behaviour { isActiveAndEnabled: true } b) (receivers ??= spareReceivers.Count > 0 ? spareReceivers.Pop() : new()).Add(b);
        }
        if (receivers is null) return;
        try
        {
            foreach (var b in receivers)
            {
                if (b.isActiveAndEnabled) Engine.SafeCall(b, hook, what);
            }
        }
        finally
        {
            receivers.Clear();
            spareReceivers.Push(receivers);
        }
    }
}
