/*
 * Carries the stage's requests to the screen by passing them to a UI singleton, a static call or
 * an object found in the live registry. No reference is kept: Controls and Game look their
 * singleton up at each use and turn one that is not alive into null, so a request that goes
 * through them does nothing while the window is missing. The respawn and repair queries answer
 * false in that case.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>
/// The stage's heads-up display and windows. A window this build does not have yet (the repair offer, the repair
/// timer) is asked through the live registry, where it registers itself once it exists.
/// </summary>
internal sealed class StageScreens : IStageScreens
{
    private static UI_Controls? Controls => UI_Controls.instance.Alive() ? UI_Controls.instance : null;

    private static UI_Game? Game => UI_Game.instance.Alive() ? UI_Game.instance : null;

    public void WriteLivesText(string text)
    {
        if (Controls?.txt_Lives is { } t && t.Alive()) t.text = text;
    }

    public void WriteBonusTimer(string text)
    {
        if (Controls?.txt_BonusTimer is { } t && t.Alive()) t.text = text;
    }

    public void ShowBonusObjects(bool isBonus)
    {
        // Read once, so the objects switched below belong to one controls instance.
        var c = Controls;
        if (c is null) return;
        Show(c.go_Bonus, isBonus);
        Show(c.go_BonusCoins, isBonus);
        // With false, only the two bonus objects are hidden; the career timer, the stars and the
        // tutorial keep their state.
        if (!isBonus) return;
        Show(c.go_TimerCareer, false);
        if (UI_Stars.instance.Alive()) Show(UI_Stars.instance.stars, false);
        if (!c.go_Tutor_Bonus.Alive()) return;
        // The flag is cleared before the tutorial is activated, and only if a tutorial object
        // exists.
        if (LevelController.instance.Alive()) LevelController.instance.isBonusLevel = false;
        c.go_Tutor_Bonus.SetActive(true);
    }

    public void ShowExtraTimeWindow() => Show(Controls?.window_ExtraTime, true);

    private static void Show(GameObject? go, bool active)
    {
        if (go.Alive()) go.SetActive(active);
    }

    public void ShowRacingPlaces() => Show(Controls?.racingPlaces, true);

    public void ShowStartPopUp()
    {
        // The test is on the tutorial object's existence, not on whether it is active. With no
        // live Controls the pop-up still starts.
        if (PopUpController.instance.Alive() && !(Controls?.go_Tutor_Bonus).Alive()) PopUpController.instance.StartGameListener();
    }

    public void HideFlipHint()
    {
        if (Controls?.hintFlip is { } hint && hint.Alive() && hint.IsVisible) hint.Hide();
    }

    public void StartRaceCount()
    {
        var numbers = Controls?.go_NumbersForRace;
        // Activation comes before Setup; numbers without the component are just shown.
        if (!numbers.Alive()) return;
        numbers.SetActive(true);
        numbers.GetComponent<UI_StartNumbers>()?.Setup();
    }

    public bool IsStartPending => UI_Stars.IsStartPending;

    public void ViewResult() => Game?.ViewResult();

    public void ViewEndlessResult() => UI_Endless_Result.Open();

    public void HideHud() => Game?.SetActiveHUD(false);

    /// <summary>
    /// Comparing with true turns the null of a missing Game into false.
    /// </summary>
    public bool HasRespawnWindow => Game?.winRespawn.Alive() == true;

    public void TryViewRespawn() => Game?.TryViewRespawn();

    public bool CanOfferRepair => LiveRegistry.First<IRepairOffer>()?.CanOfferRepair == true;

    public void OfferRepair() => LiveRegistry.First<IRepairOffer>()?.OfferRepair();

    public void RestartAfterBrokenCamera()
    {
        // After the finish the car crate's preview is what the camera follows: it is placed again instead.
        if (LevelController.instance is { isFinish: true } && UI_CrateAuto.instance is { isSetuped: true } crate && crate.Alive())
        {
            crate.Setup(false);
            return;
        }
        // Game's own restart is preferred; reloading the scene through the level controller is the
        // fallback when no Game is alive.
        if (Game is { } game) game.Click_Restart(true);
        else if (LevelController.instance.Alive()) LevelController.instance.ReloadScene();
    }

    public void RefreshDirtTimerDisplay()
    {
        foreach (var display in LiveRegistry.All<IDirtTimerDisplay>()) display.RefreshDirtTimerDisplay();
    }

    public void HideRespawnAlerts() => Game?.DisableRespawnAlerts();

    public void ShowCasinoButton(bool isShow) => Controls?.ShowCasinoBtn(isShow);

    public void ShowTrailerBind(bool isShow, TrailerHook trailerHook) => Controls?.ShowTrailerBind(isShow, trailerHook);

    public void ViewAutoCrateSetup() => Game?.ViewAutoCrateSetup();
}
