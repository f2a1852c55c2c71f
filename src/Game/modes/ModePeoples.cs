/*
 * Keeps the list of standing figures and ends the run when it empties. Figures add their root
 * objects in their own Start; Init takes the total a second later, and People, called through the
 * ModePeoples event, strikes off a fallen one. The panel reads both counts through the interface.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>Figures: keep the jointed figures from falling; the run ends when the last one has fallen.</summary>
public class ModePeoples : ChallengeMode, IPeoplesPanelSource
{
    public static ModePeoples? instance;

    /// <summary>Figures at the start.</summary>
    public int peoplesMax;
    /// <summary>The figures still standing (their root objects).</summary>
    public List<GameObject> peoples = new();
    public bool isStarted;

    int IPeoplesPanelSource.PeoplesStanding => peoples.Count;
    int IPeoplesPanelSource.PeoplesMax => peoplesMax;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        EventsController.ModePeoples.AddListener(People);
    }

    protected override void OnDestroy() => EventsController.ModePeoples.RemoveListener(People);

    protected override void Start() => Invoke(nameof(Init), 1f);

    public void Init()
    {
        peoplesMax = peoples.Count;
        isStarted = true;
        RefreshPanel();
    }

    public void People(GameObject people)
    {
        if (IsLevelFinished) return;
        // Removal comes before the refresh and the test, so both see the new count: with two
        // standing, one fall leaves 1 and the run goes on.
        peoples.Remove(people);
        RefreshPanel();
        if (peoples.Count == 0) EventsController.finish.Invoke();
    }

    private static void RefreshPanel()
    {
        if (UI_ModePeoples.instance.Alive()) UI_ModePeoples.instance.UpdateInfo();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
