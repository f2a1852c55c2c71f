/*
 * Steps the registered Animation players, then the Animators, by the same scaled frame time. Both
 * loops run over snapshots, because events fired during a step can enable or disable players and
 * so change the registry's lists.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Advances every enabled <see cref="Animation"/> and <see cref="Animator"/> after Update, before LateUpdate, on scaled time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    public override int Order => 100;

    public override void AfterUpdate()
    {
        var reg = Engine.Service<AnimationRegistry>();
        var dt = Engine.TimeState.deltaTime;
        using (var animations = new ListSnapshot<Animation>(reg.Animations))
        {
            foreach (var a in animations.Items)
            {
                // Checked per player, as an earlier step may have disabled one that is still in
                // the snapshot.
                if (a.isActiveAndEnabled) a.Player.Step(dt);
            }
        }
        using var animators = new ListSnapshot<Animator>(reg.Animators);
        foreach (var a in animators.Items)
        {
            if (a.isActiveAndEnabled) a.Step(dt);
        }
    }
}
