using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests.Progression;

/// <summary>The garage's shipped backdrops as the showroom meets them.</summary>
public class BackdropSceneryTests : GameTest
{
    [Theory]
    [InlineData("Env_1")]
    [InlineData("Env_2")]
    [InlineData("Env_3")]
    public void ABackdropLoadsCleanlyLeavesTheShowroomClearAndDrawsMerged(string scene)
    {
        SceneManager.LoadScene(scene);
        engine.Step();
        var pieces = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.enabled).ToList();
        // The car turns on its turntable and the camera orbits it 8.7 m out, from 1.4 m up to 6 m: nothing may stand
        // in that space (floor markings and stains lie flat under it).
        foreach (var r in pieces)
        {
            var b = r.bounds;
            var nearest = new Vector2(Math.Clamp(0f, b.min.X, b.max.X), Math.Clamp(0f, b.min.Z, b.max.Z)).Length();
            Assert.False(nearest < 9f && b.max.Y > 0.3f && b.min.Y < 6.2f, $"{r.name} stands {nearest:0.0} m from the showroom, {b.min.Y:0.0}-{b.max.Y:0.0} m up");
        }
        engine.Step();
        engine.Step();
        Assert.DoesNotContain(Log, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("unknown", StringComparison.OrdinalIgnoreCase));
        // The scenery is merged per material, so the backdrop costs a few dozen draws however many props it has.
        var drawn = EngineObject.FindObjectsOfType<MeshRenderer>().Count(r => r.isActiveAndEnabled);
        Assert.InRange(drawn, 1, pieces.Count / 3);
    }
}
