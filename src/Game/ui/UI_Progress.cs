using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Ui;

/// <summary>
/// A bar that runs from a start to an end value on the 0..1 scale at <see cref="speed"/> bar units per second of game
/// time. The car-crate bar of the result window hands over to the car-crate window when it completes a full bar.
/// </summary>
public class UI_Progress : Behaviour
{
    public ProgressType progressType;
    public Image? img_Progress;
    public Image? img_BG;
    public Text? txt_Progress;
    public float speed = 0.1f;
    public bool isRandSpeed;
    public float endValue;
    public float startValue;
    public float currValue;
    public bool isAnim;
    public QuestInfo? questInfo;

    public void Setup(float startValue, float endValue, QuestInfo? questInfo)
    {
        if (UI_Result.instance.Alive() && !UI_Result.instance.isCanSetupProgressAutoCrate) return;
        this.questInfo = questInfo;
        this.endValue = endValue > 1f ? 1f : endValue;
        this.startValue = startValue;
        currValue = startValue;
        UpdateProgress();
        isAnim = true;
        // Drawn around the last drawn speed, not the authored one.
        if (isRandSpeed) speed = GameRandom.Range(speed * 0.5f, speed * 1.5f);
    }

    protected override void Update()
    {
        if (!isAnim) return;
        if (currValue < endValue) currValue += speed * Time.deltaTime;
        else FinishAnim();
        UpdateProgress();
    }

    public void FinishAnim()
    {
        isAnim = false;
        currValue = endValue;
        if (progressType != ProgressType.AutoCrate) return;
        var result = UI_Result.instance;
        // The progress is spent only when the car-crate window can be offered for it.
        if (!result.Alive() || endValue < 1f || !result.isCanSetupProgressAutoCrate || !UI_Game.CanViewAutoCrate) return;
        result.isCanSetupProgressAutoCrate = false;
        if (InventoryController.instance.Alive()) InventoryController.instance.autoCrate = 0;
        endValue = 0f;
        EventsController.finishProgress.Invoke();
        UI_Game.instance!.ViewAutoCrate();
    }

    public void UpdateProgress()
    {
        if (float.IsNaN(currValue)) return;
        if (img_Progress.Alive()) img_Progress.fillAmount = currValue;
        if (!txt_Progress.Alive()) return;
        if (progressType == ProgressType.AutoCrate)
        {
            txt_Progress.text = ((int)MathF.Round(currValue * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
            return;
        }
        var numMax = questInfo?.questData?.numMax ?? 0;
        txt_Progress.text = ((int)MathF.Round(currValue * numMax)).ToString(CultureInfo.InvariantCulture) + "/" + numMax.ToString(CultureInfo.InvariantCulture);
    }
}
