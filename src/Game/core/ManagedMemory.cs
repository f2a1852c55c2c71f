using Backroad.Platform.Loop;

namespace Backroad.Core;

/// <summary>
/// The memory operations the memory watch uses, per engine (<c>engine.Service&lt;ManagedMemory&gt;()</c>), so a test
/// can feed it figures. By default: the managed heap in use, a young-generation collection as the incremental step,
/// and a blocking collection of a given generation as the full one.
/// </summary>
public sealed class ManagedMemory
{
    public Func<long> inUse = () => GC.GetTotalMemory(false);
    public Action incrementalStep = () => GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    public Action<int> fullCollect = generation => GC.Collect(generation, GCCollectionMode.Forced, blocking: true);

    // Assets are shared instances held by their providers for the life of the engine; nothing is released yet.
    public Action unloadUnusedAssets = () => { };

    public static ManagedMemory Current => Engine.Current.Service<ManagedMemory>();
}
