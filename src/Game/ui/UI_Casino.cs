using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>The casino window of a track; its contents are the slot machine's. Its back button leaves it.</summary>
public class UI_Casino : UI_Window
{
    public static UI_Casino? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void Click_Back()
    {
        View?.Hide();
        if (UI_CarControl.instance.Alive()) UI_CarControl.instance.InputHandBrake();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
