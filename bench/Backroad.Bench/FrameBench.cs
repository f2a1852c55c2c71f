using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Bench;

/// <summary>Cost of one frame of the loop with 1,000 active behaviours that do nothing in Update.</summary>
public static class FrameBench
{
    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    public static void Run()
    {
        using var engine = new Engine(new FakeClock(1.0 / 60));
        for (var i = 0; i < 1000; i++) new GameObject("b" + i).AddComponent<Idle>();
        Measure.Report("empty frame, 1000 behaviours", Measure.Runs(300, 3000, () => engine.Step()));
    }
}
