using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// One waypoint of the player's chain: shows its state and, while active, moves the chain on when the player's car
/// drives through it. Bots and the animated scripted rival never move the chain.
/// </summary>
public class Waypoint : Behaviour
{
    public GameObject? go_Invisible;
    public GameObject? go_Disable;
    public GameObject? go_Active;
    public GameObject? go_Complete;
    public GameObject? sound;
    public WaypointState waypointState;
    /// <summary>Shown once the waypoint is complete.</summary>
    public List<GameObject> go_ShowAfterComplete = new();
    /// <summary>The tutorial step reported when this waypoint is passed in the first career location.</summary>
    public int tutStep;

    protected override void Start()
    {
        var level = LevelController.instance;
        if (level.Alive())
        {
            if (name == "Finish") level.finishMy = transform;
            else if (name == "Finish Bot") level.finishEnemy = transform;
        }
        this.Wait(1f, () => SetActiveObjs(false));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (waypointState != WaypointState.Active) return;
        var root = (other.attachedRigidbody is { } b ? b.transform : other.transform).root;
        if (!root.CompareTag("Vehicle") || root.GetComponent<CarAI>() is not null || root.GetComponent<Animator>() is not null) return;
        // A wreck thrown through a waypoint by its explosion has not passed it.
        if (root.GetComponent<HealthController>() is { isDeath: true }) return;
        var chain = WaypointsController.instance;
        if (!chain.Alive()) return;
        chain.curr++;
        chain.Setup();
        StageContext.Career.ReportTutorialStep(tutStep);
    }

    public void SetState(WaypointState state)
    {
        var chain = WaypointsController.instance;
        if (state == waypointState && !(chain.Alive() && chain.isNeedInit)) return;
        waypointState = state;
        if (go_Invisible.Alive()) go_Invisible.SetActive(state == WaypointState.Invisible);
        if (go_Disable.Alive()) go_Disable.SetActive(state == WaypointState.Disable);
        if (go_Active.Alive()) go_Active.SetActive(state == WaypointState.Active);
        if (go_Complete.Alive())
        {
            go_Complete.SetActive(state == WaypointState.Complete);
            if (sound.Alive()) sound.SetActive(state != WaypointState.Complete);
        }
        if (state == WaypointState.Complete) SetActiveObjs(true);
    }

    /// <summary>Shows (or hides) the objects that appear once the waypoint is complete.</summary>
    public void SetActiveObjs(bool isActive)
    {
        foreach (var o in go_ShowAfterComplete)
        {
            if (o.Alive()) o.SetActive(isActive);
        }
    }
}
