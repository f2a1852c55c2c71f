/*
 * Gives the physics tests an engine, helpers that place bodies and a recorder for callbacks. The
 * fixture's frame time and the fixed step are both 0.02 s, so stepping n frames runs n physics
 * steps, and disposing the fixture disposes the engine. The placing helpers are static and take no
 * engine, so tests open a fixture before calling them. CallbackLog is a behaviour to add to an
 * object whose callbacks, and their order, matter.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Platform.Tests.Physics;

/// <summary>An engine stepping one 50 Hz physics step per frame, with helpers to place bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly Engine Engine = TestEngine.Create(0.02);

    /// <summary>
    /// The fixed step is static state, so it is set for each fixture and does not depend on what an
    /// earlier test left behind.
    /// </summary>
    public PhysicsFixture() => Time.fixedDeltaTime = 0.02f;

    public void Dispose() => Engine.Dispose();

    public void Steps(int n) => Engine.Step(n);

    /// <summary>
    /// Rounding keeps a quotient just under a whole number from losing a step; 0.5 s gives 25
    /// steps.
    /// </summary>
    public void Seconds(float s) => Engine.Step((int)MathF.Round(s / 0.02f));

    public static GameObject Ground(float y = 0f, float size = 40f)
    {
        var g = new GameObject("Ground");
        var box = g.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        // The slab is 1 thick, so lowering its centre by 0.5 puts the top face at y.
        g.transform.position = new Vector3(0f, y - 0.5f, 0f);
        return g;
    }

    /// <summary>
    /// The position is the box's centre, so a box of size 1 at rest on ground at 0 has its Y at
    /// 0.5.
    /// </summary>
    public static Rigidbody Box(Vector3 position, float mass = 1f, float size = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Collider Trigger(Vector3 position, Vector3 size, string name = "Trigger")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }
}

/// <summary>Writes every physics callback it receives, in order.</summary>
internal sealed class CallbackLog : Behaviour
{
    public readonly List<string> entries = new();
    /// <summary>
    /// Filled on enter only, so a lasting contact adds one item, not one per step.
    /// </summary>
    public readonly List<Collision> collisions = new();
    /// <summary>
    /// Stays at -1 until a joint break is reported.
    /// </summary>
    public float brokenForce = -1f;

    protected internal override void OnTriggerEnter(Collider other) => entries.Add("TriggerEnter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => entries.Add("TriggerStay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => entries.Add("TriggerExit " + other.name);
    protected internal override void OnCollisionEnter(Collision c) { entries.Add("CollisionEnter " + c.gameObject.name); collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) => entries.Add("CollisionStay " + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => entries.Add("CollisionExit " + c.gameObject.name);
    protected internal override void OnJointBreak(float breakForce) => brokenForce = breakForce;

    /// <summary>Entries with runs of equal lines collapsed to one line ending in '*'.</summary>
    public List<string> Collapsed()
    {
        var list = new List<string>();
        string? last = null;
        foreach (var e in entries)
        {
            // Only neighbours merge: A, B, B, B, A becomes A, B*, A. The comparison uses the raw
            // entry, since the listed one may already carry its star.
            if (e == last)
            {
                if (!list[^1].EndsWith('*')) list[^1] += "*";
                continue;
            }
            list.Add(e);
            last = e;
        }
        return list;
    }
}
