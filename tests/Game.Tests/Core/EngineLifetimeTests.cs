/*
 * Plays two engines in turn through real scenes, disposes them and checks through weak references
 * that the garbage collector can reclaim both. Any static or cache that still holds a finished
 * engine makes it fail.
 */
using System.Runtime.CompilerServices;
using Backroad.Core;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests;

/// <summary>A process that plays engines one after another (benches, tests) keeps none of the finished ones.</summary>
public class EngineLifetimeTests
{
    [Fact]
    public void AFinishedEngineAndItsStageAreCollected()
    {
        GameStatics.Reset();
        var first = PlayAndDispose("MainMenu", "S1_Career_Loc_1");
        var second = PlayAndDispose("Challenge_Football", "MainMenu");
        // Finalizers may release further objects, so a later round can free what the first could
        // not.
        for (var i = 0; i < 3 && (first.IsAlive || second.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive, "the first engine is still reachable after it was disposed");
        Assert.False(second.IsAlive, "the second engine is still reachable after it was disposed");
    }

    /// <summary>
    /// Without inlining, the engine local lives only in this method's frame and cannot keep the
    /// engine reachable from the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDispose(params string[] scenes)
    {
        using var engine = new Engine(new FakeClock(1.0 / 60));
        Debug.consoleEnabled = false;
        Assert.True(GameAssembly.Prepare(engine));
        using (RenderHost.Open(engine, new HostOptions { Headless = true, Audio = false }))
        {
            foreach (var scene in scenes)
            {
                SceneManager.LoadScene(scene);
                for (var i = 0; i < 30; i++) engine.Frame();
                Assert.Equal(scene, SceneManager.GetActiveScene().name);
            }
        }
        // Only the weak reference leaves; the using declaration disposes the engine on return.
        return new WeakReference(engine);
    }
}
