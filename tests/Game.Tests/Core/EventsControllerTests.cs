/*
 * Checks how the events in EventsController treat their listeners: call order, changes made during
 * a raise, listeners from unloaded scenes, duplicates and nested raises. Listener is a scene
 * object that writes its name to a shared list when called; Relay is a plain object that can raise
 * another event from inside its own call. The last test covers the hub itself and what
 * GameStatics.Reset does to it.
 */
using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Core;

public class EventsControllerTests : GameTest
{
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a single test; the constructor below empties it before each one.
        /// </summary>
        public static readonly List<string> calls = new();
        public bool removeSelf;
        public Listener? addDuringRaise;

        public void OnTime()
        {
            calls.Add(name);
            if (removeSelf) EventsController.timeCheck.RemoveListener(OnTime);
            if (addDuringRaise is not null) EventsController.timeCheck.AddListener(addDuringRaise.OnTime);
            // Cleared after use, so that a second raise does not subscribe the late listener
            // again.
            addDuringRaise = null;
        }

        public void OnDamage(float v) => calls.Add(name + ":" + v);
    }

    public EventsControllerTests() => Listener.calls.Clear();

    private static Listener Make(string name) => new GameObject(name).AddComponent<Listener>();

    [Fact]
    public void ARaiseCallsTheListenersItStartedWithInOrder()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        b.removeSelf = true;
        a.addDuringRaise = Make("late");
        EventsController.timeCheck.AddListener(a.OnTime);
        EventsController.timeCheck.AddListener(b.OnTime);
        EventsController.timeCheck.AddListener(c.OnTime);

        EventsController.timeCheck.Invoke();
        EventsController.timeCheck.Invoke();

        // First raise: a, b, c, with late joining too late to be called. Second raise: b has
        // removed itself and late now runs last.
        Assert.Equal(new[] { "a", "b", "c", "a", "c", "late" }, Listener.calls);
    }

    [Fact]
    public void ListenersOfAnUnloadedSceneAreSkippedAndLetGo()
    {
        var kept = Make("kept");
        var stage = engine.CreateScene("Stage");
        // New objects go into the active scene, so gone belongs to Stage while kept, made earlier,
        // survives the unload.
        engine.SetActiveScene(stage);
        var gone = Make("gone");
        EventsController.vehicleDamageValue.AddListener(gone.OnDamage);
        EventsController.vehicleDamageValue.AddListener(kept.OnDamage);

        engine.UnloadScene(stage);
        // The dead listener was subscribed first, so this also shows that skipping it does not
        // stop the ones behind it.
        EventsController.vehicleDamageValue.Invoke(2.5f);

        Assert.Equal(new[] { "kept:2.5" }, Listener.calls);
        // The unloaded scene's listener never runs again: the event no longer holds it (nor its scene).
        Assert.Equal(1, EventsController.vehicleDamageValue.Count);
    }

    [Fact]
    public void TwiceSubscribedRunsTwiceAndOneRemovalTakesBoth()
    {
        var a = Make("a");
        EventsController.timeCheck.AddListener(a.OnTime);
        EventsController.timeCheck.AddListener(a.OnTime);
        EventsController.timeCheck.Invoke();
        EventsController.timeCheck.RemoveListener(a.OnTime);
        EventsController.timeCheck.Invoke();
        EventsController.finish.Invoke(); // nobody listens: nothing happens

        Assert.Equal(new[] { "a", "a" }, Listener.calls);
    }

    [Fact]
    public void AnInnerRaiseCompletesBeforeTheOuterGoesOn()
    {
        var order = new List<string>();
        // Raises finish in the middle of transactionApply, so inner must appear before outer-2; a
        // queued raise would put it last.
        var outerFirst = new Relay(order, "outer-1", () => EventsController.finish.Invoke());
        var inner = new Relay(order, "inner", null);
        var outerSecond = new Relay(order, "outer-2", null);
        EventsController.transactionApply.AddListener(outerFirst.Run);
        EventsController.transactionApply.AddListener(outerSecond.Run);
        EventsController.finish.AddListener(inner.Run);

        EventsController.transactionApply.Invoke();

        Assert.Equal(new[] { "outer-1", "inner", "outer-2" }, order);
    }

    private sealed class Relay(List<string> order, string name, Action? then)
    {
        public void Run()
        {
            order.Add(name);
            then?.Invoke();
        }
    }

    [Fact]
    public void TheHubHoldsItsEventsForEverAndTheResetOnlyEmptiesThem()
    {
        var all = EventsController.All().ToList();
        // These totals must be changed along with the hub whenever an event is added, removed or
        // changes its type.
        Assert.Equal(72, all.Count);
        Assert.Equal(17, all.Count(e => e.evt is not MulticastEvent));
        var before = EventsController.timeCheck;
        EventsController.timeCheck.AddListener(Make("a").OnTime);

        GameStatics.Reset();

        // The event object stays the same across a reset, so code that kept a reference to it
        // still reaches the live event.
        Assert.Same(before, EventsController.timeCheck);
        Assert.Equal(0, EventsController.timeCheck.Count);
    }
}
