using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>A football: it scores when it rolls into a volume tagged "Goal", sets off its goal effect and goes.</summary>
public class ModeFootball_Ball : Behaviour
{
    /// <summary>The goal effect, a child of the ball until it plays.</summary>
    public GameObject? particle;

    private bool scored;

    protected override void Start()
    {
        var mode = ModeFootball.instance;
        if (mode.Alive() && !mode.balls.Contains(this)) mode.balls.Add(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two goal colliders met in one step score the ball once.
        if (scored || !other.CompareTag("Goal")) return;
        scored = true;
        EventsController.ModeFootballGoal.Invoke(this);
        if (particle.Alive())
        {
            particle.transform.SetParent(null);
            particle.SetActive(true);
        }
        Destroy(gameObject);
    }
}
