using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// Watches the managed memory every frame: past <see cref="sizeLowSector"/> megabytes of growth it runs an
/// incremental collection step each frame until memory drops; above <see cref="sizeHighSector"/> megabytes it holds
/// off for 2 s of real time and then runs a full collection.
/// </summary>
public class MemoryController : Behaviour
{
    public static MemoryController? instance;

    private const long Megabyte = 1_048_576;

    public int sizeLowSector;
    public int sizeHighSector;
    public bool isDebug;
    public bool isForce_Collect;

    public long kLow;
    public long kHigh;
    public long lastFrameMemory;
    public long nextCollectAt;
    public bool isCanCollect = true;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        // 64-bit products: 2048 MB and more would overflow a 32-bit int and turn the thresholds negative.
        kLow = sizeLowSector * Megabyte;
        kHigh = sizeHighSector * Megabyte;
    }

    protected override void Update()
    {
        if (instance != this || !isCanCollect) return;
        var memory = ManagedMemory.Current;
        if (isForce_Collect)
        {
            isForce_Collect = false;
            memory.unloadUnusedAssets();
            memory.incrementalStep();
            memory.fullCollect(GC.MaxGeneration);
        }
        var m = memory.inUse();
        if (m < lastFrameMemory) nextCollectAt = m + kLow;
        if (m > kHigh)
        {
            if (isDebug) Debug.LogDebug("if more than " + sizeHighSector + " mb, clean it up right away");
            isCanCollect = false;
            this.Wait(2f, CollectFully);
        }
        else if (m >= nextCollectAt)
        {
            if (isDebug) Debug.LogDebug("if more than " + sizeLowSector + " mb, then you can still collect slowly, stretching over several frames");
            memory.incrementalStep();
        }
        lastFrameMemory = m;
    }

    private void CollectFully()
    {
        isCanCollect = true;
        var memory = ManagedMemory.Current;
        memory.unloadUnusedAssets();
        memory.incrementalStep();
        memory.fullCollect(2);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
