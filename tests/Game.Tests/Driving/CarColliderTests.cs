using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Driving;

public class CarColliderTests : CarOnFlatGroundTest
{
    private sealed class Arena : Behaviour, IBombHandOff
    {
        public readonly List<(string, string)> passes = new();

        public void ChangePlayerBomb(GameObject from, GameObject to) => passes.Add((from.name, to.name));
    }

    [Fact]
    public void ACarPartTouchingAnotherCarLogsBothAndHandsTheBombOverInTheArena()
    {
        carTemplate.transform.Find("Body")!.gameObject.AddComponent<CarCollider>();
        var arena = Add<Arena>("Arena");
        LiveRegistry.Register(arena);
        Level();
        engine.Step(1);
        Seconds(1.0);
        var other = EngineObject.Instantiate(carTemplate, new Vector3(0f, 0.3f, 8f), Quaternion.Identity);
        other.name = "Rival";
        engine.Step(1);
        Car0.Body!.velocity = new Vector3(0f, 0f, 12f);
        Seconds(1.0);
        Assert.Contains((Car0.name, "Rival"), arena.passes);
        Assert.Contains(Log, l => l.EndsWith(", Body, Body", StringComparison.Ordinal));
    }
}
