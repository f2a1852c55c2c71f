using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Modes;

/// <summary>The step-list tutorial's stage: its hint windows and practice levels. Each load of it moves the tutorial on one step.</summary>
public class TutorialScene : Behaviour
{
    public static TutorialScene? instance;

    public UIView?[] windows = [];
    public GameObject?[] levels = [];

    protected override void Awake()
    {
        instance = this;
        if (TutorialController.instance?.step is { } s) ShowLevel(s.level);
    }

    protected override void Start()
    {
        var tutorial = TutorialController.instance;
        if (!tutorial.Alive()) return;
        if (tutorial.step is { } s) ShowLevel(s.level);
        tutorial.NextStep();
    }

    /// <summary>The practice level of that index is up, the others down.</summary>
    public void ShowLevel(int level)
    {
        for (var i = 0; i < levels.Length; i++)
            if (levels[i].Alive()) levels[i]!.SetActive(i == level);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
