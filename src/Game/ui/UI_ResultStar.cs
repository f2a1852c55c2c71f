/*
 * Runs the star page shown when a stage ends. OnEnable picks the path: a bonus location, a
 * multiplayer run or a boss race goes straight to Click_Continue, while other finished runs reach
 * Setup after a short wait. Setup settles PlayerInfoController.isWin first, because the title, the
 * star count and the advert check in Click_Continue read it afterwards. It also switches off the
 * result window's background image and turns on the effect camera; Click_Continue reverses both on
 * its way to the result page.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Kits;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The first page of the result window: the run's time, health and cargo, and the three star lines with the star
/// effect. Its Continue hands over to the result page, or in a boss race to the boss panel.
/// </summary>
public class UI_ResultStar : Behaviour
{
    public UI_ResultStarItem? prefabItem;
    public Transform? parentItem;
    public Text? txt_LocationName;
    public Text? txt_LocationStatus;
    public UI_Result? result;
    public GameObject? resultGO;
    public GameObject? go_Stat_Time;
    public GameObject? go_Stat_CargoLost;
    public Text? txt_Stat_Time;
    public Text? txt_Stat_Damage;
    public Text? txt_Stat_CargoLost;
    public Image? resultsBg;
    public GameObject? resultsBg2;
    public bool isSetup;
    public GameObject? bossResult;

    private static bool IsMP => StageContext.Modes.IsMP;

    private static bool IsBoss => StageContext.Career.IsBossMode;

    /// <summary>
    /// Searches the scene, inactive objects included, on every read, so callers keep the result in
    /// a local.
    /// </summary>
    private static StarEffect? Effect => FindObjectOfType<StarEffect>(true);

    private static IEnumerable<Behaviour> ModePanels() =>
        FindObjectsOfType<UI_ModeFootball>().Cast<Behaviour>().Concat(FindObjectsOfType<UI_ModePoints>())
            .Concat(FindObjectsOfType<UI_ModePeoples>()).Concat(FindObjectsOfType<UI_ModeTrampline>());

    protected override void OnEnable()
    {
        var level = LevelController.instance;
        // Enabled before the run is over, the page does nothing; it has to be enabled again after
        // the finish to fill itself.
        if (!InventoryController.instance.Alive() || !level.Alive() || !level.IsRunOver) return;
        if (UI_Stars.instance.Alive() && UI_Stars.instance.stars.Alive()) UI_Stars.instance.stars.SetActive(false);
        if (UI_StartLight.instance.Alive() && UI_StartLight.instance.all.Alive()) UI_StartLight.instance.all.SetActive(false);
        if (level.currLocationData is { isBonusLocation: true } || IsMP || IsBoss)
        {
            Click_Continue();
            return;
        }
        this.Wait(0.1f, Setup);
    }

    public void Setup()
    {
        var level = LevelController.instance;
        // The flag goes up only past these checks, so a call without a level or car can be
        // repeated later, while a second full pass would spawn the star lines twice.
        if (isSetup || !level.Alive() || !level.car.Alive()) return;
        isSetup = true;
        // A daily mode is won by its own rule, not by reaching its end: this page says what the result page will.
        var daily = StageContext.Career.IsDailyMode;
        PlayerInfoController.isWin = StageReward.Outcome(PlayerInfoController.isWin, daily ? StageContext.Modes.DailyModeProgress : null);
        var clock = DateController.instance;
        // Rounded for the text only: 90.4 seconds reads as 90, while the star check below uses the
        // exact level.timeGame.
        var time = (int)MathF.Round(level.timeGame);
        Widgets.Write(txt_Stat_Time, Locale.GetTermUpper("result_time") + " " + (clock.Alive() ? clock.GetTimerAsStringFromSec(time) : time.ToString(CultureInfo.InvariantCulture)));
        // The player's own car: in an arena the latest health component may be a bot's.
        var health = level.car.GetComponent<HealthController>();
        // This is health left, not health lost: 45 of 60 gives 75. A missing component or a
        // maximum of 0 gives 0 without dividing.
        var left = health.Alive() && health.healthMax > 0f ? (int)MathF.Round(health.healthCurr / health.healthMax * 100f) : 0;
        Widgets.Write(txt_Stat_Damage, Locale.GetTermUpper("result_damage") + " " + left.ToString(CultureInfo.InvariantCulture) + "%");
        var cargo = StarRules.IsCargoStage;
        // A cargo stage shows cargo in place of time, since its second and third goals are damage
        // and cargo.
        Widgets.Show(go_Stat_CargoLost, cargo);
        if (cargo)
        {
            Widgets.Write(txt_Stat_CargoLost, Locale.GetTermUpper("result_cargo") + " " + UI_Stars.Number(StageContext.Modes.CargoPercent) + "%");
            Widgets.Show(go_Stat_Time, false);
        }
        if (UI_Controls.instance.Alive())
        {
            Widgets.Show(UI_Controls.instance.go_TimerCareer, false);
            foreach (var go in UI_Controls.instance.go_DisableForFinish) Widgets.Show(go, false);
        }
        // A challenge's counters stand in the scene's own canvas: they go with the heads-up display.
        foreach (var panel in ModePanels()) Widgets.Show(panel.gameObject, false);
        SetupTitle();

        var effect = Effect;
        // The star lines depend on the effect too: without one in the scene the page ends with its
        // figures and title.
        if (!effect.Alive()) return;
        var location = level.currLocationData;
        var goal = location?.star_timeInSec ?? 0;
        // A goal time of 0 or less is no goal: such a run (a challenge, say) has only its finish line.
        var hasGoals = cargo || goal > 0;
        // Both texts are built even when the goal time is 0; the hasGoals check at the end keeps
        // them from being spawned.
        string text2, text3;
        if (cargo)
        {
            text2 = Locale.ToUpper(Locale.Format("resultStar_damage", UI_Stars.Number(location?.star_MinDamagePercent ?? 0f)));
            text3 = Locale.ToUpper(Locale.Format("resultStar_cargo", UI_Stars.Number(location?.star_MinCargoPercent ?? 0f)));
        }
        else
        {
            text2 = UI_Stars.TimeGoalLine(StarRules.Star2Time(goal));
            text3 = UI_Stars.TimeGoalLine(goal);
        }
        // Without location data there are no goals to test, so only the finish star can be earned,
        // and only by a win.
        var (s1, s2, s3) = location is not null ? StarRules.Of(location, PlayerInfoController.isWin, level.timeGame) : (PlayerInfoController.isWin, false, false);
        // A lost run plays the effect with no stars, whatever StarRules returned. A win with s1
        // and s2 met and s3 missed gives 1 + 1 + 0 = 2.
        effect.starCount = PlayerInfoController.isWin ? (s1 ? 1 : 0) + (s2 ? 1 : 0) + (s3 ? 1 : 0) : 0;
        effect.backgroundEffect = 0;
        effect.starImage = 0;
        if (result.Alive() && result.GetComponent<Image>() is { } image) image.enabled = false;
        if (effect.effectCamera.Alive()) effect.effectCamera.SetActive(true);
        effect.Play();
        SpawnItem(s1, Locale.GetTermUpper("resultStar_finish"));
        if (!hasGoals) return;
        SpawnItem(s2, text2);
        SpawnItem(s3, text3);
    }

    private void SetupTitle()
    {
        // Later choices overwrite earlier ones: the level name from the display, then a daily
        // mode's or an advanced mode's name, and last the multiplayer title. The null-forgiving
        // reads are covered by IsAdvancedMode, which is true only when modeData exists.
        var title = UI_Controls.instance.Alive() && UI_Controls.instance.txt_Level.Alive() ? UI_Controls.instance.txt_Level.text : "";
        if (ScreenContext.Career.DailyModeName is { } daily)
            title = Locale.GetTermUpper(daily);
        else if (UI_Result.IsAdvancedMode)
            title = Locale.GetTermUpper(InventoryController.instance!.modeCurr!.modeData!.displayName);
        var status = Locale.GetTermUpper(PlayerInfoController.isWin ? "completed" : "failed");
        if (UI_Result.IsAdvancedMode && LevelController.instance.Alive())
            status += " - " + LevelController.instance.place.ToString(CultureInfo.InvariantCulture) + " place";
        if (IsMP) title = "Multiplayer";
        Widgets.Write(txt_LocationName, title);
        Widgets.Write(txt_LocationStatus, status);
    }

    public void SpawnItem(bool isStar, string text)
    {
        if (!prefabItem.Alive()) return;
        // Activated explicitly, so the copy shows even when the template itself is kept inactive.
        var item = Instantiate(prefabItem, parentItem ?? transform, false);
        item.gameObject.SetActive(true);
        item.Setup(isStar, text);
    }

    public void Click_Continue()
    {
        // The advert belongs to a won location of the current mode; a loss, a daily race or a
        // missing location id goes on without it.
        if (PlayerInfoController.isWin && ScreenContext.Career.CurrModeLocationId is { } id && !StageContext.Career.IsDailyRace && AdsController.instance.Alive())
            AdsController.instance.ShowInterAdLocationEnd(id);
        var effect = Effect;
        // Done before the boss branch, so neither the boss panel nor the result page opens over
        // leftover stars.
        if (effect.Alive())
        {
            if (effect.effectCamera.Alive()) effect.effectCamera.SetActive(false);
            effect.DestroyAllStars();
        }
        if (IsBoss)
        {
            Widgets.Show(bossResult, true);
            ScreenContext.Career.ShowBossResult();
            return;
        }
        if (result.Alive())
        {
            if (result.GetComponent<Image>() is { } image) image.enabled = true;
            result.enabled = true;
        }
        Widgets.Show(resultGO, true);
        gameObject.SetActive(false);
        // UI_Result.Setup may already have started the score count while its page was hidden.
        // ViewScore kills that tween and starts again, so the player sees the full three seconds.
        if (result.Alive()) result.ViewScore();
        if (resultsBg.Alive()) resultsBg.enabled = true;
        Widgets.Show(resultsBg2, true);
    }
}
