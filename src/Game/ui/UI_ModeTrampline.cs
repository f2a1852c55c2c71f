using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>The trampoline jump: its length, shown once the jump is being measured.</summary>
public class UI_ModeTrampline : Behaviour
{
    public Text? txt_Distance;

    protected override void Update()
    {
        if (LiveRegistry.First<ITramplinePanelSource>() is not { IsCheckCarGround: true } mode || !txt_Distance.Alive()) return;
        txt_Distance.text = ModeTexts.Metres(mode.DistanceCurr);
        if (!txt_Distance.gameObject.activeSelf) txt_Distance.gameObject.SetActive(true);
    }
}
