using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>The balance: the left or the right button raises the indicator, the side changing every 2 to 5 s at random.</summary>
public class MG_Balance : MG_Controller
{
    /// <summary>The right button is the one in play.</summary>
    public bool isRight;
    public float timerRight;
    /// <summary>Seconds until the side changes.</summary>
    public float timerRand;

    public override void Setup()
    {
        if (isFinished) return;
        timerRand = GameRandom.Range(2f, 5f);
        base.Setup();
    }

    protected override bool IsPressedInPlay => isRight ? isPressed_Right : isPressed_Left;

    protected override void StepBefore(float dt)
    {
        if (Car is { } car) car.Steering = 0f;
        timerRight += dt;
        if (timerRight < timerRand) return;
        timerRight = 0f;
        timerRand = GameRandom.Range(2f, 5f);
        isRight = !isRight;
    }

    protected override void ShowSide()
    {
        if (!MG_UI.instance.Alive()) return;
        Widgets.Show(MG_UI.instance.go_Right, isRight);
        Widgets.Show(MG_UI.instance.go_Left, !isRight);
    }

    public override void Finish()
    {
        base.Finish();
        if (!MG_UI.instance.Alive()) return;
        Widgets.Show(MG_UI.instance.go_Left, false);
        Widgets.Show(MG_UI.instance.go_Right, false);
    }
}
