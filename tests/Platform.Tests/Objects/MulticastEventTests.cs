/*
 * Checks how MulticastEvent calls, keeps and drops its listeners. Invoke works on a snapshot taken
 * when it starts, skips listeners whose target object has been destroyed, and logs an exception
 * from one listener before going on to the next. Dead listeners are also swept out while others
 * subscribe, so an event that is never invoked does not grow without limit. Listener is a
 * Behaviour so that a subscribed method has a target that can be destroyed.
 */
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Objects;

public class MulticastEventTests
{
    private sealed class Listener : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void RunsInOrderFromSnapshotAndSkipsDeadTargets()
    {
        using var e = TestEngine.Create();
        var ev = new MulticastEvent();
        var order = new List<string>();
        var dead = new GameObject("dead").AddComponent<Listener>();
        var live = new GameObject("live").AddComponent<Listener>();
        Action late = () => order.Add("late");
        ev.AddListener(() => order.Add("a"));
        ev.AddListener(dead.Hit);
        // Each call of this listener subscribes late once more. The second Invoke therefore runs
        // late once, and the copy added during it would wait for a third.
        ev.AddListener(() => { order.Add("b"); ev.AddListener(late); });
        ev.AddListener(live.Hit);
        EngineObject.DestroyImmediate(dead.gameObject);

        ev.Invoke();
        Assert.Equal(new[] { "a", "b" }, order); // 'late' was added during the call: next time
        Assert.Equal(0, dead.hits);
        Assert.Equal(1, live.hits);
        ev.Invoke();
        Assert.Equal(new[] { "a", "b", "a", "b", "late" }, order);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(500)]
    public void AnEventThatNeverFiresDoesNotKeepDestroyedListeners(int perScene)
    {
        using var e = TestEngine.Create();
        var ev = new MulticastEvent();
        var keeper = new GameObject("keeper").AddComponent<Listener>();
        ev.AddListener(keeper.Hit);
        for (var round = 0; round < 20; round++)
        {
            var scene = Enumerable.Range(0, perScene).Select(i => new GameObject("l" + i).AddComponent<Listener>()).ToList();
            foreach (var l in scene) ev.AddListener(l.Hit);
            foreach (var l in scene) EngineObject.DestroyImmediate(l.gameObject);
        }
        // What is left is at most one scene's worth (swept when the next one subscribes), never twenty.
        Assert.InRange(ev.Count, 1, 1 + 2 * perScene);
        ev.Invoke();
        Assert.Equal(1, keeper.hits);
        // Invoke clears out the remaining dead listeners, leaving only keeper.
        Assert.Equal(1, ev.Count);
    }

    [Fact]
    public void DuplicatesRunTwiceAndRemoveTakesAll()
    {
        using var e = TestEngine.Create();
        var ev = new MulticastEvent<int>();
        var sum = 0;
        void Add(int x) => sum += x;
        ev.AddListener(Add);
        ev.AddListener(Add);
        ev.Invoke(2);
        Assert.Equal(4, sum);
        // Delegates made from the same method and target compare equal, so this new one matches
        // both subscriptions and a single call removes them.
        ev.RemoveListener(Add);
        ev.Invoke(2);
        Assert.Equal(4, sum);
        Assert.Equal(0, ev.Count);
    }

    [Fact]
    public void ReentrantInvokeAndThrowingListenerDoNotStopOthers()
    {
        using var e = TestEngine.Create(captureLog: true);
        var ev = new MulticastEvent();
        var depth = 0;
        var calls = 0;
        ev.AddListener(() => throw new InvalidOperationException("boom"));
        ev.AddListener(() =>
        {
            calls++;
            // Only the outermost call invokes again, giving two calls in all; without the depth
            // check the recursion would not end. The listener ahead of this one throws in both
            // passes, and this one must still run.
            if (depth++ == 0) ev.Invoke();
        });
        ev.Invoke();
        Assert.Equal(2, calls);
        Assert.Contains(e.CapturedLog!, l => l.Message.Contains("boom"));
    }
}
