/*
 * Checks what a clone made by EngineObject.Instantiate owns and what it still shares with its
 * source. Linker carries one field for each case of interest: references into the cloned tree, a
 * reference out of it, a list, a nested plain object, and private fields with and without
 * SerializeField. Its Awake stores the secret it sees, so the tests can tell both whether a copy
 * has woken and whether its fields were filled by then.
 */
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Objects;

[Serializable]
public class Tuning
{
    public float grip = 1f;
    public Transform? anchor;
}

public class Linker : Behaviour
{
    public Transform? inside;
    public GameObject? outside;
    public Linker? self;
    public List<Transform> wheels = new();
    public Tuning tuning = new();
    /// <summary>
    /// The attribute gets this private field copied. The one below has no attribute, so a clone
    /// keeps its initial value of 1 whatever the source holds.
    /// </summary>
    [SerializeField] private int secret = 1;
    private int hidden = 1;
    /// <summary>
    /// Being public, this is copied too, so an unwoken clone shows the source's value until its own
    /// Awake overwrites it.
    /// </summary>
    public int awakeSawSecret;

    public void Set(int s, int h) { secret = s; hidden = h; }
    public int Secret => secret;
    public int Hidden => hidden;

    protected internal override void Awake() => awakeSawSecret = secret;
}

public class InstantiateTests
{
    [Fact]
    public void CopyRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        using var e = TestEngine.Create();
        var world = new GameObject("world");
        var car = new GameObject("car");
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(car.transform);
        wheel.transform.localPosition = new Vector3(1, 0, 0);
        var l = car.AddComponent<Linker>();
        l.inside = wheel.transform;
        l.outside = world;
        l.self = l;
        l.wheels.Add(wheel.transform);
        l.tuning.grip = 3f;
        l.tuning.anchor = wheel.transform;
        l.Set(7, 7);
        // Disabling does not hold back Awake: the clone is expected to have recorded 7 and still
        // be disabled.
        l.enabled = false;

        var copy = EngineObject.Instantiate(car, new Vector3(0, 0, 10), Quaternion.Identity);
        var cl = copy.GetComponent<Linker>()!;
        var cw = copy.transform.Find("wheel")!;
        Assert.Equal("car(Clone)", copy.name);
        Assert.NotSame(wheel.transform, cw);
        Assert.Same(cw, cl.inside);
        Assert.Same(world, cl.outside);
        Assert.Same(cl, cl.self);
        Assert.Same(cw, Assert.Single(cl.wheels));
        Assert.NotSame(l.wheels, cl.wheels);
        Assert.NotSame(l.tuning, cl.tuning);
        Assert.Equal(3f, cl.tuning.grip);
        Assert.Same(cw, cl.tuning.anchor);
        Assert.Equal(7, cl.Secret);
        Assert.Equal(1, cl.Hidden);
        Assert.Equal(7, cl.awakeSawSecret); // fields are in place before Awake
        Assert.False(cl.enabled);
        // The pose passed in applies to the clone's root, and the wheel keeps its local offset:
        // (0, 0, 10) + (1, 0, 0) = (1, 0, 10).
        Assert.True(Vector3.Distance(new Vector3(1, 0, 10), cw.position) < 1e-4f);
    }

    [Fact]
    public void CopyOfComponentReturnsTheCopysComponentAndInactiveStaysInactive()
    {
        using var e = TestEngine.Create();
        var parent = new GameObject("parent");
        var go = new GameObject("t");
        go.SetActive(false);
        // The object is already inactive, so Awake does not run and awakeSawSecret stays 0 on
        // source and clone alike.
        var l = go.AddComponent<Linker>();
        // Given a component, Instantiate clones the whole object it sits on and returns the
        // matching component of the clone.
        var cl = EngineObject.Instantiate(l, parent.transform);
        Assert.NotSame(l, cl);
        Assert.Same(parent.transform, cl.transform.parent);
        Assert.False(cl.gameObject.activeSelf);
        Assert.Equal(0, cl.awakeSawSecret);
    }

    [Fact]
    public void AnActiveChildOfAnInactiveObjectInACopyStaysAsleep()
    {
        using var e = TestEngine.Create();
        var window = new GameObject("window");
        var page = new GameObject("page");
        page.transform.SetParent(window.transform);
        var l = page.AddComponent<Linker>();
        l.Set(5, 0);
        l.awakeSawSecret = 0; // the original woke before the secret was set; its copy must wake only when shown
        window.SetActive(false);

        var copy = EngineObject.Instantiate(window);
        var cp = copy.transform.Find("page")!.GetComponent<Linker>()!;
        Assert.False(cp.gameObject.activeInHierarchy);
        Assert.Equal(0, cp.awakeSawSecret);

        // The page was active in itself all along; showing its root is what wakes it, and by then
        // the secret of 5 has been copied.
        copy.SetActive(true);
        Assert.True(cp.gameObject.activeInHierarchy);
        Assert.Equal(5, cp.awakeSawSecret);
    }
}
