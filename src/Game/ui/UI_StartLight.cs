/*
 * Hides its panel, tutorial object and lights as the scene comes up, then leaves the rest to a
 * caller of Setup. Setup changes nothing on screen; it only raises the level's game-timer flag,
 * and does nothing when no level is alive.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>The start-light overlay of campaign locations; starting it starts the race timer.</summary>
public class UI_StartLight : Behaviour
{
    public static UI_StartLight? instance;

    public GameObject? all;
    public GameObject? panel;
    public GameObject[] lights = [];
    public GameObject? go_Tutor;

    protected override void Awake()
    {
        instance = this;
        if (panel.Alive()) panel.SetActive(false);
        if (go_Tutor.Alive()) go_Tutor.SetActive(false);
    }

    protected override void Start()
    {
        foreach (var light in lights)
        {
            if (light.Alive()) light.SetActive(false);
        }
    }

    public void Setup()
    {
        if (LevelController.instance.Alive()) LevelController.instance.isTimerGame = true;
    }

    /// <summary>
    /// Clears the reference so the overlay of an earlier run isn't found through it.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => instance = null;
}
