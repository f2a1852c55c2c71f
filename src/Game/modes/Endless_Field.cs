using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// A piece of an endless track: its entry and exit anchors, where the pieces before and after it join, and its
/// checkpoints in driving order. A template's id is its own name; a copy carries the name of its template.
/// </summary>
public class Endless_Field : Behaviour
{
    public string id = "";
    public Transform? tr_Start;
    public Transform? tr_Finish;
    public Waypoint?[] waypoints = Array.Empty<Waypoint?>();

    /// <summary>The id a template is drawn and recorded by: its own name.</summary>
    public static string IdOf(GameObject template) => template.name;

    protected override void Awake()
    {
        // The anchors are markers for laying the track, never scenery.
        if (tr_Start.Alive()) tr_Start.gameObject.SetActive(false);
        if (tr_Finish.Alive()) tr_Finish.gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the piece's waypoints; the current piece's become the scene's chain, from its first.</summary>
    public void SetActiveWaypoints(bool isCurr)
    {
        foreach (var w in waypoints)
        {
            if (w.Alive()) w.gameObject.SetActive(isCurr);
        }
        if (!isCurr) return;
        var chain = WaypointsController.instance;
        if (!chain.Alive()) return;
        chain.waypoints = waypoints;
        chain.curr = 0;
        chain.Setup();
    }
}
