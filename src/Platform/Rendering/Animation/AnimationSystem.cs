using Backroad.Platform.Loop;

namespace Backroad.Platform.Rendering;

/// <summary>Advances every enabled <see cref="Animation"/> and <see cref="Animator"/> after Update, before LateUpdate, on scaled time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    public override int Order => 100;

    public override void AfterUpdate()
    {
        var reg = Engine.Service<AnimationRegistry>();
        var dt = Engine.TimeState.deltaTime;
        foreach (var a in reg.Animations.ToArray())
        {
            if (a.isActiveAndEnabled) a.Player.Step(dt);
        }
        foreach (var a in reg.Animators.ToArray())
        {
            if (a.isActiveAndEnabled) a.Step(dt);
        }
    }
}
