/*
 * Keeps itself hidden until a caller runs Setup, which halts the car and plays the count as a
 * chain of nested waits. Each wait starts inside the callback of the one before, so the steps
 * can't overlap: "3" shows at 0 s, "2" at 1 s, "1" at 2 s, "Start" at 3 s, and that goes at 4 s.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>The race start count "3", "2", "1", "Start", one second of real time each; the car goes at "Start".</summary>
public class UI_StartNumbers : Behaviour
{
    public GameObject? go_3;
    public GameObject? go_2;
    public GameObject? go_1;
    public GameObject? go_Start;

    protected override void Awake() => gameObject.SetActive(false);

    public void Setup()
    {
        Debug.LogDebug("Setup UI_StartNumbers");
        gameObject.SetActive(true);
        var level = LevelController.instance;
        if (StageContext.Modes.IsMP && level.Alive())
        {
            // Raised only around this stop and the timer resets; the StopCar call below, which
            // runs in every mode, sees it false again.
            level.isCanStopBot = true;
            level.StopCar(false);
            level.timeGame = 0f;
            level.time_Bot = 0f;
            level.isTimerGame = false;
            level.isTimerBot = false;
            level.isCanStopBot = false;
        }
        if (level.Alive()) level.StopCar(false);
        Widgets.Show(go_3, true);
        this.Wait(1f, () =>
        {
            Widgets.Show(go_3, false);
            Widgets.Show(go_2, true);
            this.Wait(1f, () =>
            {
                Widgets.Show(go_2, false);
                Widgets.Show(go_1, true);
                this.Wait(1f, () =>
                {
                    Widgets.Show(go_1, false);
                    Widgets.Show(go_Start, true);
                    // Looked up again rather than taken from the local above, since the level may
                    // have gone during the three seconds of waiting.
                    if (LevelController.instance.Alive())
                    {
                        LevelController.instance.isTimerGame = true;
                        LevelController.instance.RunCar();
                    }
                    this.Wait(1f, () => Widgets.Show(go_Start, false));
                });
            });
        });
    }
}
