using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests.Driving;

/// <summary>The shipped stages as a player meets them.</summary>
public class StageLayoutTests : GameTest
{
    public StageLayoutTests() : base(captureLog: false) => Assert.True(GameAssembly.Prepare(engine));

    [Theory]
    [InlineData("S1_Career_Loc_1")]
    [InlineData("S1_Career_Loc_2")]
    [InlineData("S1_Career_Loc_3")]
    [InlineData("S1_Career_Loc_4")]
    [InlineData("S1_Race_Loc_1")]
    [InlineData("S1_Race_Loc_2")]
    public void NoPickupLeadsStraightIntoABoulder(string scene)
    {
        SceneManager.LoadScene(scene);
        engine.Step();
        var pickups = EngineObject.FindObjectsOfType<Trigger>(true).Where(t => t.triggerType == TriggerType.Collect).ToList();
        var boulders = EngineObject.FindObjectsOfType<Transform>(true).Where(t => t.name.StartsWith("Boulder", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pickups);
        Assert.NotEmpty(boulders);
        static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
        foreach (var pickup in pickups)
        {
            var nearest = boulders.Min(b => Vector2.Distance(Ground(b.position), Ground(pickup.transform.position)));
            Assert.True(nearest >= 2.5f, $"{pickup.name} lies {nearest:0.0} m from a boulder");
        }
    }
}
