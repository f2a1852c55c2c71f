using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>The figures counter: figures still standing out of all; the figures mode refreshes it.</summary>
public class UI_ModePeoples : Behaviour
{
    public static UI_ModePeoples? instance;

    public Text? txt_Peoples;

    protected override void Awake() => instance = this;

    public void UpdateInfo()
    {
        if (LiveRegistry.First<IPeoplesPanelSource>() is { } mode) Widgets.Write(txt_Peoples, ModeTexts.Count(mode.PeoplesStanding, mode.PeoplesMax));
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
