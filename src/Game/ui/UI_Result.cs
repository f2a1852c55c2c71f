using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The window that closes a stage run and the one place its silver is computed and paid: the outcome, the base reward,
/// the damage or cargo penalty, the car's bonus, bonus-replay extras, stunt score, league points, multiplayer scores
/// and the car-crate bar, with the plain and triple pay-outs, the skip of a lost location, restart and the way back.
/// Every reward reaches the inventory through one <see cref="Transaction"/>.
/// </summary>
public partial class UI_Result : UI_Window
{
    public static UI_Result? instance;

    /// <summary>The first career location, where the triple pay-out is not offered.</summary>
    public const string FirstCareerLocation = "S1_Career_Loc_1";

    public Text? txt_LocationName;
    public Text? txt_LocationStatus;
    public GameObject? go_Score;
    public Text? txt_Score;
    public Text? txt_Score_Silver;
    public int score;
    public int score_silver;
    public Text? txt_RewardBase;
    public Text? txt_Damage;
    public Text? txt_CargoPenalty;
    public GameObject? go_Damage;
    public GameObject? go_CargoPenalty;
    public Text? txt_DamageKoef;
    public Text? txt_RewardSum;
    public Text? txt_BtnReward;
    public Text? txt_BtnRewardLose;
    public Text? txt_BtnRewardX3;
    public Text? txt_BtnRewardX3_ForFree;
    public GameObject? panel_AutoCrate;
    public UI_Progress? progress_AutoCrate;
    public GameObject? btns_Win;
    public GameObject? btns_Loose;
    public GameObject? btnLoose_Reward;
    public GameObject? btnLoose_Restart;
    public GameObject? btnLoose_Skip;
    public GameObject? btn_ADAutoCrate;
    public GameObject? btn_AD;
    public GameObject? btn_GetReward;
    public GameObject? go_RewardReceived;
    public GameObject? go_Win_txtGetReward;
    public GameObject? go_KoefReward;
    public GameObject? go_League;
    public Text? txt_LeagueScore;
    public GameObject? go_BonusReward;
    public Text? txt_BonusReward;
    public GameObject? go_BonusGold;
    public Text? txt_BonusGold;
    public GameObject? go_BonusVisual;
    public Text? txt_BonusVisual;
    public GameObject? foot;
    public bool isNextDisabled;
    public int baseReward = 1000;
    public GameObject? bonusCoin_Silver;
    public Text? txt_bonusCoin_Silver;
    public GameObject? bonusCoin_Gold;
    public Text? txt_bonusCoin_Gold;
    public GameObject? win_loading;
    public bool isViewScore;
    public int reward;
    public bool isCrateAutoWasView;
    public bool isSetup;
    public bool isAntennaViewed;
    /// <summary>The antenna offer, opened once when the run found an antenna and an advert is ready.</summary>
    public UI_Antenna? win_Antenna;
    public int reward_Gold_Corrected;
    public int reward_Visual_Corrected;
    public bool isCanSetupProgressAutoCrate = true;
    public bool isBlockBtns;
    public GameObject? go_mp_timeMy;
    public Text? txt_mp_timeMy;
    public GameObject? go_mp_timeBot;
    public Text? txt_mp_timeBot;
    public Text? txt_mp_NameBot;
    public GameObject? go_mp_scoreWin;
    public Text? txt_mp_scoreWin;
    public GameObject? go_mp_scoreDefeat;
    public Text? txt_mp_scoreDefeat;

    /// <summary>
    /// The stage's result window, also before it first opens: its object waits inactive until the finish, and the
    /// display and the pause need its title and loading overlay before then.
    /// </summary>
    public static UI_Result? Current => instance.Alive() ? instance : FindObjectOfType<UI_Result>(true);

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        EventsController.finishProgress.AddListener(Setup);
        if (DataController.instance.Alive()) baseReward = DataController.instance.baseReward;
        Prefs.Protected.SetInt("CountOpenResult", Prefs.Protected.GetInt("CountOpenResult", 0) + 1);
    }

    protected override void OnDestroy() => EventsController.finishProgress.RemoveListener(Setup);

    protected override void OnEnable()
    {
        if (InventoryController.instance.Alive() && LevelController.instance.Alive() && LevelController.instance.isFinish) Setup();
        SetupBonusCoin();
    }

    // ---- Conditions the reward reads

    /// <summary>The current older-list mode is an advanced (bots-arena) mode.</summary>
    public static bool IsAdvancedMode
        => InventoryController.instance.Alive() && InventoryController.instance.modeCurr?.modeData is { isAdvanced: true };

    private static bool IsDailyMode => StageContext.Career.IsDailyMode;

    private static bool IsDailyRace => StageContext.Career.IsDailyRace;

    private static bool IsMP => StageContext.Modes.IsMP;

    /// <summary>The bonus replay's offer, when it applies to this run: a won run, or any run of an advanced mode.</summary>
    private static ReplayBonus? Replay
        => ScreenContext.Career.BonusReplay is { } replay && (IsAdvancedMode || PlayerInfoController.isWin) ? replay : null;

    /// <summary>The id of the location played: the daily race's during a daily race, else the current stage location's.</summary>
    private static string LocationId => ScreenContext.Career.LocationId;

    private static int R(float v) => (int)MathF.Round(v);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- Filling

    public void Setup()
    {
        var level = LevelController.instance;
        var inv = InventoryController.instance;
        if (!level.Alive()) return;
        if (!isAntennaViewed && level.antennaCollect is not null && win_Antenna.Alive() && AdsController.instance.Alive() && AdsController.instance.CheckReady())
        {
            isAntennaViewed = true;
            win_Antenna.gameObject.SetActive(true);
            win_Antenna.Setup();
        }
        if (level.place == 1) PlayerInfoController.isWin = true;
        // A lost run is at least second; an arena that placed the player further back keeps that place.
        if (!PlayerInfoController.isWin && level.place < 2) level.place = 2;
        SetupAutoCrate();
        SetupBtns();
        Widgets.Show(go_RewardReceived, false);
        if (isSetup) return;
        isSetup = true;

        SetupBonusCoin();
        SetupTitle();
        if (ScreenContext.Career.HasCareer) baseReward = level.currReward;
        Widgets.Write(txt_RewardBase, N(baseReward));

        var car = inv.Alive() ? inv.carCurr : null;
        var career = ScreenContext.Career;
        var bonus = car?.numBonusReward ?? 0f;
        var score = ScoreController.instance.Alive() ? ScoreController.instance.score : 0;
        var run = StageReward.Compute(new StageRewardInput
        {
            BaseReward = baseReward,
            IsWin = PlayerInfoController.isWin,
            HealthPercent = HealthController.instance.Alive() ? HealthController.instance.healthPercent : 100f,
            DamageFactor = car is not null ? car.valHealthCurr[1] : 100,
            CargoPenalty = StageContext.Modes.CargoPenalty,
            IsDailyMode = IsDailyMode,
            DailyMode = IsDailyMode ? StageContext.Modes.DailyModeProgress : null,
            CarBonus = bonus,
            Replay = career.BonusReplay,
            IsAdvancedMode = IsAdvancedMode,
            Place = level.place,
            AdvancedDecrease = career.AdvancedDecrease,
            BonusSilver = level.bonus_Silver,
            Multiplier = inv.Alive() && inv.IsKoefRewards ? inv.koefRewards_Num : 0,
            StuntScore = score,
            IsLeagueBoost = career.IsLeagueBoost,
        });
        PlayerInfoController.isWin = run.IsWin;
        reward = run.Reward;
        ShowReplay(run);

        var status = Locale.GetTermUpper(PlayerInfoController.isWin ? "completed" : "failed");
        if (IsAdvancedMode) status += " - " + N(level.place) + " place";
        Widgets.Write(txt_LocationStatus, status);
        Debug.Log("total award: " + run.Award);

        if (PlayerInfoController.isWin)
        {
            Widgets.Show(go_Damage, run.CargoPenalty is null);
            Widgets.Show(go_CargoPenalty, run.CargoPenalty is not null);
            if (run.CargoPenalty is { } cargoPenalty) Widgets.Write(txt_CargoPenalty, N(-cargoPenalty));
            else Widgets.Write(txt_Damage, N(-run.Damage));
        }

        if (score > 0) ViewScore();

        Widgets.Write(txt_DamageKoef, (bonus * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%");
        Widgets.Write(txt_RewardSum, N(reward));
        Widgets.Write(txt_BtnReward, N(reward));
        Widgets.Write(txt_BtnRewardLose, N(reward));
        Widgets.Write(txt_BtnRewardX3, N(3 * reward));
        Widgets.Write(txt_BtnRewardX3_ForFree, N(3 * reward));

        var league = career.IsLeagueRow;
        Widgets.Show(go_League, league);
        Widgets.Show(go_KoefReward, !league);
        if (league) Widgets.Write(txt_LeagueScore, N(run.LeaguePoints));

        SetupMultiplayer(level);

        if (car is not null) car.health = level.health;
        DebugFunctions.LogPurple("UI_Result.Setup()");
        if (inv.Alive()) inv.Save();
        SetupBtns();
    }

    private void SetupTitle()
    {
        // The display wrote the level's name here at the start; a window it could not reach then takes it now.
        if (txt_LocationName.Alive() && txt_LocationName.text.Length == 0 && UI_Controls.instance.Alive() && UI_Controls.instance.txt_Level.Alive())
            txt_LocationName.text = UI_Controls.instance.txt_Level.text;
        if (ScreenContext.Career.DailyModeName is { } daily)
            Widgets.Write(txt_LocationName, Locale.GetTermUpper(daily));
        else if (IsAdvancedMode)
        {
            Widgets.Write(txt_LocationName, Locale.GetTermUpper(InventoryController.instance!.modeCurr!.modeData!.displayName));
            Widgets.Show(panel_AutoCrate, false);
            Widgets.Show(foot, false);
        }
        else if (IsDailyRace) Widgets.Write(txt_LocationName, "TEST DRIVE");
    }

    // The bonus replay's row: the goods after an arena's place, or the doubled silver.
    private void ShowReplay(StageRewardResult run)
    {
        if (run.VisualCorrected is { } visual)
        {
            reward_Visual_Corrected = visual;
            Widgets.Show(go_BonusVisual, true);
            Widgets.Write(txt_BonusVisual, N(visual));
        }
        else if (run.GoldCorrected is { } gold)
        {
            reward_Gold_Corrected = gold;
            Widgets.Show(go_BonusGold, true);
            Widgets.Write(txt_BonusGold, N(gold));
        }
        else if (run.ReplayDoubled)
        {
            Widgets.Show(go_BonusReward, true);
            Widgets.Write(txt_BonusReward, "x" + ScreenContext.Career.BonusReplay!.Value.Multiply.ToString("G7", CultureInfo.InvariantCulture));
        }
    }

    private void SetupMultiplayer(LevelController level)
    {
        var win = PlayerInfoController.isWin;
        if (StageContext.Modes.RecordCompetition(win) is not { } mp)
        {
            Widgets.Show(go_mp_timeMy, false);
            Widgets.Show(go_mp_timeBot, false);
            Widgets.Show(go_mp_scoreWin, false);
            Widgets.Show(go_mp_scoreDefeat, false);
            return;
        }
        Widgets.Write(txt_LocationName, Locale.GetTermUpper("Competition"));
        Widgets.Show(btns_Loose, !win);
        Widgets.Show(btns_Win, win);
        Widgets.Show(btnLoose_Restart, false);
        if (win && level.carAI.Alive() && level.finishEnemy.Alive())
            level.time_Bot = level.timeGame + System.Numerics.Vector3.Distance(level.carAI.transform.position, level.finishEnemy.position) / 10f;
        var clock = DateController.instance;
        Widgets.Show(go_mp_timeMy, true);
        Widgets.Show(go_mp_timeBot, true);
        if (clock.Alive())
        {
            Widgets.Write(txt_mp_timeMy, clock.GetTimerAsStringFromSec_MS(level.timeGame));
            Widgets.Write(txt_mp_timeBot, clock.GetTimerAsStringFromSec_MS(level.time_Bot));
        }
        Widgets.Write(txt_mp_NameBot, mp.BotName + ":");
        Widgets.Show(go_mp_scoreWin, win);
        Widgets.Show(go_mp_scoreDefeat, !win);
        Widgets.Write(txt_mp_scoreWin, N(mp.RewardWin));
        Widgets.Write(txt_mp_scoreDefeat, N(mp.RewardDefeat));
    }

    public void SetupBonusCoin()
    {
        var level = LevelController.instance;
        if (!level.Alive() || !bonusCoin_Silver.Alive() || !bonusCoin_Gold.Alive()) return;
        bonusCoin_Silver.SetActive(level.bonus_Silver > 0);
        bonusCoin_Gold.SetActive(level.bonus_Gold > 0);
        Widgets.Write(txt_bonusCoin_Silver, N(level.bonus_Silver));
        Widgets.Write(txt_bonusCoin_Gold, N(level.bonus_Gold));
    }

    public void SetupBtns()
    {
        var win = PlayerInfoController.isWin;
        Widgets.Show(btns_Win, win);
        Widgets.Show(btns_Loose, !win);
        var adReady = AdsController.instance.Alive() && AdsController.instance.CheckReady();
        // A bar about to fill hides the pay-out only when the car-crate window will open and lead on; without that
        // window the player would be left with no way to take the reward.
        var barFull = progress_AutoCrate.Alive() && progress_AutoCrate.endValue == 1f && UI_Game.CanViewAutoCrate;
        Widgets.Show(btn_AD, !barFull && adReady);
        Widgets.Show(btn_GetReward, !barFull);
        Widgets.Show(btn_ADAutoCrate, !barFull);
        if (LocationId == FirstCareerLocation) Widgets.Show(btn_AD, false);
        // The skip is an advert: offered only when one is ready to be watched.
        Widgets.Show(btnLoose_Skip, InventoryController.instance.Alive() && InventoryController.instance.modeCurr?.modeData is { isAdvanced: false } && adReady);
        if (AdsController.instance.Alive() && !adReady)
        {
            Debug.Log("Disabled the button for adding progress to the box for ads, because advertising is not available");
            Widgets.Show(btn_ADAutoCrate, false);
        }
        Widgets.Show(btnLoose_Restart, InventoryController.instance.Alive() && InventoryController.instance.carCurr is { } car && car.health != 0f);
    }

    // ---- Stunt score

    public void ViewScore()
    {
        if (!ScoreController.instance.Alive() || ScoreController.instance.score <= 0) return;
        Widgets.Show(go_Score, true);
        isViewScore = true;
        score = ScoreController.instance.score;
        score_silver = 0;
        Platform.Tweening.Tween.Kill(this);
        Platform.Tweening.Tween.To(() => score, v => score = v, 0, 3f).SetEase(Platform.Tweening.Ease.Linear).SetTarget(this);
    }

    protected override void Update()
    {
        if (!isViewScore) return;
        var total = ScoreController.instance.Alive() ? ScoreController.instance.score : 0;
        score_silver = (total - score) / 10;
        Widgets.Write(txt_Score, N(score));
        Widgets.Write(txt_Score_Silver, N(score_silver));
        if (score == 0) isViewScore = false;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
