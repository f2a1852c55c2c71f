/*
 * Checks the drawing resolution and frame rate settings, then the rules by which memory is
 * collected. The display tests set a 2400 x 1080 screen and read back the size that TargetFPS or
 * ResolutionController requested. The memory tests replace the ManagedMemory delegates, so inUse
 * is whatever the test says and each collection is only written to a list, in call order.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Core;

public class DisplayTests : GameTest
{
    private readonly ScreenState screen;

    public DisplayTests()
    {
        screen = engine.Service<ScreenState>();
        screen.Width = 2400;
        screen.Height = 1080;
    }

    private (int w, int h) Drawn => (screen.RequestedWidth, screen.RequestedHeight);

    [Fact]
    public void StartUpAimsAt60AndDrawsAt65PercentOnce()
    {
        var fps = Add<TargetFPS>();
        // 65 percent of 2400 x 1080 is 1560 x 702.
        Assert.Equal((1560, 702), Drawn);
        Assert.Equal(60, screen.TargetFrameRate);

        // A marker value: if it survives the next call, asking for the percentage already in force
        // wrote nothing.
        screen.RequestedWidth = 1;
        fps.SetResolution(65f);
        Assert.Equal(1, screen.RequestedWidth);
        fps.SetResolution(50f);
        Assert.Equal((1200, 540), Drawn);
    }

    [Fact]
    public void ALaterSceneCopyLeavesTheSettingsAlone()
    {
        Add<TargetFPS>();
        // With an inventory instance present, a new TargetFPS treats the settings as already made:
        // it requests no size and its w stays 0.
        InventoryController.instance = Add<InventoryController>();
        screen.RequestedWidth = 7;
        var later = Add<TargetFPS>("Later");
        Assert.Equal(7, screen.RequestedWidth);
        Assert.Equal(0, later.w);
    }

    /// <summary>
    /// Steps 0, 1 and 2 draw at 40, 60 and 100 percent of the screen: 2400 x 0.4 is 960.
    /// </summary>
    [Theory]
    [InlineData(0, 960, 432)]
    [InlineData(1, 1440, 648)]
    [InlineData(2, 2400, 1080)]
    public void TheSavedStepIsAppliedOnLoad(int res, int w, int h)
    {
        ResolutionController.Load(res);
        Assert.Equal((w, h), Drawn);
        Assert.Equal(res, ResolutionController.res);
        Assert.Equal(TargetFPS.FrameRate, screen.TargetFrameRate);
    }

    [Fact]
    public void ChangingTheStepAppliesIt()
    {
        ResolutionController.Load(1);
        ResolutionController.res = 0;
        Assert.Equal((960, 432), Drawn);
        ResolutionController.res = 2;
        Assert.Equal((2400, 1080), Drawn);
    }
}

public class MemoryControllerTests : GameTest
{
    private const long MB = 1_048_576;
    private long inUse;
    private readonly List<string> collections = new();

    public MemoryControllerTests()
    {
        var memory = engine.Service<ManagedMemory>();
        memory.inUse = () => inUse;
        memory.incrementalStep = () => collections.Add("step");
        memory.fullCollect = g => collections.Add("full" + g);
        memory.unloadUnusedAssets = () => collections.Add("unload");
    }

    private MemoryController Make(int low, int high)
    {
        var go = new Backroad.Platform.Objects.GameObject("Memory");
        // The object stays inactive until both sectors are set, because the byte thresholds are
        // worked out from them when the component starts.
        go.SetActive(false);
        var m = go.AddComponent<MemoryController>();
        m.sizeLowSector = low;
        m.sizeHighSector = high;
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void ThresholdsAreComputedIn64Bits()
    {
        // Both products exceed the int range: 4096 MB is 2^32 bytes, which would wrap to 0 in 32
        // bits.
        var m = Make(3000, 4096);
        Assert.Equal(3000L * MB, m.kLow);
        Assert.Equal(4096L * MB, m.kHigh);
    }

    [Fact]
    public void GrowthPastTheLowMarkStepsEveryFrameUntilMemoryDrops()
    {
        Make(100, 300);
        inUse = 50 * MB;
        engine.Step(); // nextCollectAt starts at 0
        Assert.Equal(new[] { "step" }, collections);

        inUse = 40 * MB; // freed: the next step is due at 140 MB
        engine.Step();
        inUse = 139 * MB;
        engine.Step();
        Assert.Single(collections);

        inUse = 150 * MB;
        // 150 MB is past the 140 MB mark and memory does not fall, so each of the three frames
        // adds a step: 1 + 3 = 4.
        engine.Step(3);
        Assert.Equal(4, collections.Count);

        inUse = 149 * MB; // dropped: due again at 249 MB
        engine.Step(2);
        Assert.Equal(4, collections.Count);
    }

    [Fact]
    public void AboveTheHighMarkItWaitsTwoSecondsThenCollectsFully()
    {
        var m = Make(100, 300);
        inUse = 301 * MB;
        engine.Step();
        Assert.False(m.isCanCollect);
        Assert.Empty(collections);

        // The two checks bracket the wait: nothing after 1.9 s, one full round by 2.1 s.
        Seconds(1.9);
        Assert.Empty(collections);
        Seconds(0.2);
        // Once: memory is still high on the next frame, so it holds off again.
        Assert.Equal(new[] { "unload", "step", "full2" }, collections);
    }

    [Fact]
    public void AForcedCollectionRunsOnceOnTheNextFrame()
    {
        // 200 MB lies below the high mark, so only the force flag can cause the full collection.
        // The flag clears itself, which is why the second frame adds just a step.
        var m = Make(100, 300);
        m.isForce_Collect = true;
        inUse = 200 * MB;
        engine.Step();
        engine.Step();
        Assert.Equal(new[] { "unload", "step", "full" + GC.MaxGeneration, "step", "step" }, collections);
        Assert.False(m.isForce_Collect);
    }
}
