/*
 * Checks how scenes load, unload and become active over engine frames, using journals of component
 * hooks and scene events. Register ties a scene name to a loader that builds journaled objects, a
 * request is then made through the static SceneManager, and Engine.Step lets it take effect. A
 * test creates its engine before it touches scenes and disposes it at the end. Assertions placed
 * before a step check that a request is still pending, and those after it check the result.
 */
using System.Collections;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Tests.Scenes;

/// <summary>Writes its hooks into a shared journal as "label.Hook".</summary>
internal sealed class Journaled : Behaviour
{
    public List<string> journal = new();
    public string label = "";

    protected internal override void Awake() => journal.Add(label + ".Awake");
    protected internal override void OnEnable() => journal.Add(label + ".OnEnable");
    protected internal override void Start() => journal.Add(label + ".Start");
    protected internal override void OnDestroy() => journal.Add(label + ".OnDestroy");
}

public class SceneManagerTests
{
    private static Journaled Add(List<string> journal, string name)
    {
        // AddComponent returns before the journal and label are set, so this relies on the hooks
        // running later. During a scene load they do, because the objects wake after the loader
        // has returned. A hook that ran inside AddComponent would write to the component's own
        // default list with an empty label, and the test would not see it.
        var j = new GameObject(name).AddComponent<Journaled>();
        j.journal = journal;
        j.label = name;
        return j;
    }

    /// <summary>
    /// Registering creates nothing. The loader makes the objects, in the order given, when the
    /// scene is loaded, and their hooks write to the one journal passed in.
    /// </summary>
    private static void Register(List<string> journal, string scene, params string[] objects)
        => SceneManager.RegisterScene(scene, _ => { foreach (var o in objects) Add(journal, o); });

    // Scene A (object a1) loaded as the only scene, B (b1) added beside it.
    private static List<string> StartWithAAndB(Engine e)
    {
        var j = new List<string>();
        Register(j, "A", "a1");
        Register(j, "B", "b1");
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        // Both loads are only requests until this step. A replaces the starting scene, and B joins
        // it without becoming active, which leaves A at index 0 and B at index 1.
        e.Step();
        return j;
    }

    [Fact]
    public void SingleLoadAtFrameEndReplacesScenesButKeepsDontDestroyOnLoad()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        Register(j, "A", "a1");
        Register(j, "B", "b1");
        Register(j, "C", "c1");
        var unloaded = new List<string>();
        // Subscribed before the first load, so the starting scene, Untitled, is also recorded when
        // A replaces it.
        SceneManager.sceneUnloaded += s => unloaded.Add(s.name);
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("C", LoadSceneMode.Additive);
        e.Step();
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var a1 = GameObject.Find("a1")!;

        SceneManager.LoadScene("B");
        Assert.True(a1.Alive()); // usable until the frame ends
        e.Step();

        Assert.False(a1.Alive());
        Assert.Null(GameObject.Find("c1"));
        Assert.True(keeper.Alive());
        Assert.Equal("b1", GameObject.Find("b1")!.name);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // The keeper is still alive here, so whatever holds kept objects is not counted as a
        // loaded scene.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(new[] { "Untitled", "A", "C" }, unloaded);
        Assert.Contains("a1.OnDestroy", j);
    }

    [Fact]
    public void AdditiveLoadKeepsTheOtherScenesAndTheActiveScene()
    {
        using var e = TestEngine.Create();
        StartWithAAndB(e);

        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Equal("B", GameObject.Find("b1")!.scene.name);
        Assert.Same(SceneManager.GetSceneAt(1), SceneManager.GetSceneByName("B"));
        Assert.False(SceneManager.GetSceneByName("Nope").IsValid());
    }

    [Fact]
    public void ObjectsWakeOneByOneThenSceneLoadedThenStartNextFrame()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        Register(j, "A", "x", "y");
        SceneManager.sceneLoaded += (s, mode) => j.Add($"loaded {s.name} {mode}");
        SceneManager.LoadScene("A");
        e.Step();
        // An object finishes both Awake and OnEnable before the next one begins, and sceneLoaded
        // follows once the last has woken. Start waits for the next frame, so these five entries
        // are what the later check skips.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "loaded A Single" }, j);
        e.Step();
        Assert.Equal(new[] { "x.Start", "y.Start" }, j.Skip(5));
    }

    [Fact]
    public void HeldActivationWaitsAtNinetyPercentThenFinishesOnALaterFrame()
    {
        using var e = TestEngine.Create();
        var j = new List<string>();
        Register(j, "Env", "env");
        var op = SceneManager.LoadSceneAsync("Env", LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        var completions = 0;
        op.completed += _ => completions++;
        Assert.False(op.isDone);
        Assert.True(op.progress < 0.9f);

        // While activation is held, progress stops at 0.9 and the loader has not run, so env does
        // not exist even after five frames.
        e.Step(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("env"));

        // Releasing the hold does not finish the load inside the setter. The next step does, and
        // it raises completed once.
        op.allowSceneActivation = true;
        Assert.False(op.isDone);
        e.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completions);
        Assert.NotNull(GameObject.Find("env"));
        op.completed += _ => completions++; // added late: runs at once
        Assert.Equal(2, completions);
    }

    [Fact]
    public void AsyncLoadNeverFinishesInsideTheCallAndACoroutineCanWaitForIt()
    {
        using var e = TestEngine.Create();
        Register(new List<string>(), "Env", "env");
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        e.Step();
        // StartCoroutine runs Load up to its first yield before returning, so op is already set on
        // the next line.
        waiter.StartCoroutine(waiter.Load("Env"));
        Assert.False(waiter.op!.isDone);
        e.Step();
        Assert.False(waiter.op.isDone);
        Assert.False(waiter.resumed);
        // One frame was not enough to finish. Within two more the load is done and the coroutine
        // has moved past its yield.
        e.Step(2);
        Assert.True(waiter.op.isDone);
        Assert.True(waiter.resumed);
    }

    private sealed class Waiter : Behaviour
    {
        public AsyncOperation? op;
        public bool resumed;

        public IEnumerator Load(string name)
        {
            op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
            yield return op;
            resumed = true;
        }
    }

    [Fact]
    public void UnloadDestroysTheSceneAndNotifies()
    {
        using var e = TestEngine.Create();
        var j = StartWithAAndB(e);
        var events = new List<string>();
        SceneManager.sceneUnloaded += s => events.Add("unloaded " + s.name);

        var op = SceneManager.UnloadSceneAsync("B");
        // Subscribing after the call is still in time, because the unload finishes on the step and
        // not inside UnloadSceneAsync. The sceneUnloaded event then comes before completed.
        op.completed += _ => events.Add("completed");
        Assert.Empty(events);
        e.Step();

        Assert.Equal(new[] { "unloaded B", "completed" }, events);
        Assert.Contains("b1.OnDestroy", j);
        Assert.Null(GameObject.Find("b1"));
        Assert.NotNull(GameObject.Find("a1"));
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void ActiveSceneCanBeChangedAndIsReported()
    {
        using var e = TestEngine.Create();
        StartWithAAndB(e);
        var changes = new List<string>();
        SceneManager.activeSceneChanged += (from, to) => changes.Add(from.name + ">" + to.name);

        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("B")));
        // A new object goes into whichever scene is active at that moment, now B.
        Assert.Equal("B", new GameObject("made").scene.name);
        // Unloading the active scene passes the active role to the remaining scene, which adds the
        // second change, B>A.
        SceneManager.UnloadSceneAsync("B");
        e.Step();

        Assert.Equal(new[] { "A>B", "B>A" }, changes);
    }

    [Fact]
    public void UnknownSceneLogsItsNameAndLoadsNothing()
    {
        using var e = TestEngine.Create(captureLog: true);
        var before = SceneManager.GetActiveScene();
        // A load in the default mode would replace the current scene, but an unknown name must
        // leave it in place. The async call still returns an operation, and that operation reports
        // done, so code waiting on it is not left hanging.
        SceneManager.LoadScene("Nowhere");
        var op = SceneManager.LoadSceneAsync("Nowhere2");
        e.Step();

        Assert.Same(before, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.True(op.isDone);
        var errors = e.CapturedLog!.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The quotes are part of the match: without them the message about Nowhere2 would satisfy
        // this check as well.
        Assert.Contains(errors, m => m.Contains("'Nowhere'"));
        Assert.Contains(errors, m => m.Contains("'Nowhere2'"));
    }

    [Fact]
    public void FirstUseFromInsideASystemPhaseWorks()
    {
        using var e = TestEngine.Create();
        e.AddSystem(new LoadsFromAfterUpdate());
        e.Step(2);
        Assert.NotNull(GameObject.Find("a1"));
    }

    // Stands for the interface system delivering a click whose handler is the first to touch scenes.
    private sealed class LoadsFromAfterUpdate : EngineSystem
    {
        private bool done;

        public override void AfterUpdate()
        {
            // Limits the request to the first AfterUpdate. Without the flag, each further step
            // would register and load A again.
            if (done) return;
            done = true;
            Register(new List<string>(), "A", "a1");
            SceneManager.LoadScene("A");
        }
    }
}
