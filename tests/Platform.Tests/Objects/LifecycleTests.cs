/*
 * Checks when lifecycle hooks fire as objects are activated, disabled, stepped and destroyed.
 * Recorder writes each hook into a list that a test shares between components, so one list gives
 * the order across several objects. Tests that care about Awake switch the object off, attach the
 * recorder through Add, then activate it. Activation fires Awake and OnEnable at once, while
 * Start, the update hooks and queued destruction wait for Step. Tests on the default frame length
 * filter out FixedUpdate where they compare whole sequences.
 */
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Objects;

/// <summary>Records every hook into a shared journal as "name.Hook".</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Notes go to this own list until a test swaps in its shared one.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    private void Note(string hook) => journal.Add($"{label}.{hook}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// On an active object AddComponent runs Awake and OnEnable before the assignments below, so
    /// those two notes miss the shared journal. Callers that check them must deactivate the object,
    /// or a parent of it, first.
    /// </summary>
    private static Recorder Add(GameObject go, List<string> journal, string label)
    {
        // Journal and label must be set before Awake, as a loader would: build inactive, then activate.
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.label = label;
        return r;
    }

    [Fact]
    public void HooksRunInOrderOverFirstFrames()
    {
        // A frame of 1/50 s is expected to hold exactly one FixedUpdate, which lets the full
        // sequence be compared.
        using var e = TestEngine.Create(1.0 / 50);
        var j = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, j, "a");
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);
        e.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j);
    }

    [Fact]
    public void InactiveObjectDefersAwakeUntilActivated()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The child's own flag is on, but its inactive parent is enough to hold back Awake.
        Add(child, j, "c");
        e.Step(3);
        Assert.Empty(j);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        // No step has run since activation, so Start is still pending. Deactivating now must
        // cancel it, while OnDisable still pairs with the earlier OnEnable.
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", j[^1]);
        e.Step();
        Assert.DoesNotContain("c.Start", j);
    }

    [Fact]
    public void DisabledBehaviourAwakesButDoesNotStartOrUpdate()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = Add(go, j, "a");
        // Awake depends only on the object being active; OnEnable, Start and the updates also need
        // the behaviour enabled. Enabling it later therefore continues from OnEnable without a
        // second Awake.
        r.enabled = false;
        go.SetActive(true);
        e.Step(2);
        Assert.Equal(new[] { "a.Awake" }, j);
        r.enabled = true;
        e.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, j.Where(x => !x.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DestroyRunsAtEndOfFrameAndKillsForEver()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        var go = new GameObject("a");
        var child = new GameObject("b");
        child.transform.SetParent(go.transform);
        go.SetActive(false);
        Add(go, j, "a");
        Add(child, j, "b");
        go.SetActive(true);
        e.Step();
        j.Clear();
        // Destroy only queues the object, so it stays alive until the next Step has finished.
        // Updates may still be noted in that frame, which is why the comparison below filters them
        // out.
        EngineObject.Destroy(go);
        Assert.True(go.Alive());
        e.Step();
        Assert.False(go.Alive());
        Assert.False(child.Alive());
        Assert.False(go.GetComponent<Recorder>().Alive());
        // Disables of the whole subtree come before any destroy hook.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, j.Where(x => !x.Contains("Update")));
        Assert.Null(GameObject.Find("a"));
        j.Clear();
        e.Step(3);
        Assert.Empty(j);
        // Activating a destroyed object must neither throw nor bring it back.
        go.SetActive(true);
        Assert.False(go.activeInHierarchy);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        using var e = TestEngine.Create(0.1);
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Four frames of 0.1 s reach 0.4 s, short of the 0.5 s delay, and two more reach 0.6 s.
        // The fifth frame lands on the limit, where rounding could decide, so nothing is asserted
        // there.
        e.Step(4);
        Assert.True(go.Alive());
        e.Step(2);
        Assert.False(go.Alive());
    }

    [Fact]
    public void ComponentDestroyLeavesObject()
    {
        using var e = TestEngine.Create();
        var go = new GameObject("a");
        var j = new List<string>();
        // The object is active here, so Awake and OnEnable go to the recorder's default list, and
        // the test looks only for OnDestroy.
        var r = Add(go, j, "a");
        EngineObject.Destroy(r);
        e.Step();
        Assert.True(go.Alive());
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Contains("a.OnDestroy", j);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrame()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        var spawner = new GameObject("s").AddComponent<Spawner>();
        // Setting this after AddComponent is early enough, because Spawner reads its journal only
        // in Update.
        spawner.journal = j;
        e.Step();
        // The recorder woke in the middle of the update pass, yet it gets neither Start nor
        // LateUpdate in that same frame.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, j);
        e.Step();
        Assert.Equal(new[] { "n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate" }, j.Where(x => !x.EndsWith("FixedUpdate")));
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> journal = new();
        /// <summary>
        /// Limits the spawner to one object; otherwise the second Step would add more notes to the
        /// journal.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            var go = new GameObject("n");
            go.SetActive(false);
            var r = go.AddComponent<Recorder>();
            r.journal = journal;
            r.label = "n";
            go.SetActive(true);
        }
    }

    [Fact]
    public void DontDestroyOnLoadMovesRootToKeptScene()
    {
        using var e = TestEngine.Create();
        var go = new GameObject("keep");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        // Passing a child moves its whole tree, so the root must change scene as well.
        EngineObject.DontDestroyOnLoad(child);
        Assert.Same(e.PersistentScene, go.scene);
        Assert.Same(e.PersistentScene, child.scene);
        e.UnloadScene(e.ActiveScene);
        Assert.True(go.Alive());
    }
}
