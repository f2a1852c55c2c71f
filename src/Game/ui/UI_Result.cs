using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Progression;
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

    private static bool IsDailyMode => DailyModesController.instance.Alive() && DailyModesController.instance.isDailyMode;

    private static DailyRace? DailyRaceNow
        => DailyRaceController.instance.Alive() && DailyRaceController.instance.dailyRace is { location: not null } race ? race : null;

    private static bool IsMP => MP_Controller.instance.Alive() && MP_Controller.instance.isMP;

    private static bool IsBonusReplay
        => BonusReplayController.instance.Alive() && BonusReplayController.instance.isBonus && (IsAdvancedMode || PlayerInfoController.isWin);

    private static bool IsLeagueRow
        => LeagueController.instance.Alive() && LeagueController.instance.isOpened && LeagueController.instance.isShowOpened == 1;

    private static bool IsLeagueBoost => LeagueController.instance.Alive() && LeagueController.instance.timeStampBoostScore > 0;

    /// <summary>The id of the location played: the daily race's during a daily race, else the current stage location's.</summary>
    private static string LocationId
        => DailyRaceNow?.location?.id
           ?? (StagesController.instance.Alive() ? StagesController.instance.currModeInfo?.CurrLocation?.data?.id : null)
           ?? "";

    private static int R(float v) => (int)MathF.Round(v);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- Filling

    public void Setup()
    {
        var level = LevelController.instance;
        var inv = InventoryController.instance;
        if (!level.Alive()) return;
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
        if (StagesController.instance.Alive()) baseReward = level.currReward;
        var b = baseReward;
        Widgets.Write(txt_RewardBase, N(b));

        var car = inv.Alive() ? inv.carCurr : null;
        var h = HealthController.instance.Alive() ? HealthController.instance.healthPercent : 100f;
        var k = car is not null ? car.valHealthCurr[1] : 100;
        var d = R((100f - h) * 10f * (k / 100f));
        var damage = R(d / 1000f * b);
        var cargo = ModeCargo.instance.Alive() ? ModeCargo.instance : null;
        var cargoPenalty = cargo?.Penalty ?? 0;

        reward = PlayerInfoController.isWin ? b - (cargo is not null ? cargoPenalty : damage) : R(b * 0.1f);
        if (IsDailyMode) DailyModeReward(b);

        var bonus = car?.numBonusReward ?? 0f;
        reward += R(bonus * reward);
        if (IsBonusReplay) BonusReplay();

        var status = Locale.GetTermUpper(PlayerInfoController.isWin ? "completed" : "failed");
        if (IsAdvancedMode) status += " - " + N(level.place) + " place";
        Widgets.Write(txt_LocationStatus, status);

        reward += level.bonus_Silver;
        if (inv.Alive() && inv.IsKoefRewards && inv.koefRewards_Num >= 1) reward *= inv.koefRewards_Num;
        Debug.Log("total award: " + reward);

        if (PlayerInfoController.isWin)
        {
            Widgets.Show(go_Damage, cargo is null);
            Widgets.Show(go_CargoPenalty, cargo is not null);
            if (cargo is not null) Widgets.Write(txt_CargoPenalty, N(-cargoPenalty));
            else Widgets.Write(txt_Damage, N(-damage));
        }
        else
        {
            // Nothing of the above counts on a loss; a lost daily mode pays a fifth of the base, any other run a tenth.
            reward = R(b * (IsDailyMode ? 0.2f : 0.1f));
        }

        if (ScoreController.instance.Alive() && ScoreController.instance.score > 0)
        {
            reward += ScoreController.instance.score / 10;
            ViewScore();
        }

        Widgets.Write(txt_DamageKoef, (bonus * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%");
        Widgets.Write(txt_RewardSum, N(reward));
        Widgets.Write(txt_BtnReward, N(reward));
        Widgets.Write(txt_BtnRewardLose, N(reward));
        Widgets.Write(txt_BtnRewardX3, N(3 * reward));
        Widgets.Write(txt_BtnRewardX3_ForFree, N(3 * reward));

        var league = IsLeagueRow;
        Widgets.Show(go_League, league);
        Widgets.Show(go_KoefReward, !league);
        if (league) Widgets.Write(txt_LeagueScore, N(PlayerInfoController.isWin ? reward * (IsLeagueBoost ? 5 : 1) : 0));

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
        if (IsDailyMode && DailyModesController.instance!.currModeForLoad is { } daily)
            Widgets.Write(txt_LocationName, Locale.GetTermUpper(daily.displayName));
        else if (IsAdvancedMode)
        {
            Widgets.Write(txt_LocationName, Locale.GetTermUpper(InventoryController.instance!.modeCurr!.modeData!.displayName));
            Widgets.Show(panel_AutoCrate, false);
            Widgets.Show(foot, false);
        }
        else if (DailyRaceNow is not null) Widgets.Write(txt_LocationName, "TEST DRIVE");
    }

    // The daily modes pay by how much of the mode was achieved, and decide the outcome themselves.
    private void DailyModeReward(int b)
    {
        if (ModeFootball.instance.Alive())
        {
            var m = ModeFootball.instance;
            PlayerInfoController.isWin = m.balls.Count == 0;
            reward = m.ballsMax > 0 ? R((float)(m.ballsMax - m.balls.Count) / m.ballsMax * b) : 0;
        }
        else if (ModePoints.instance.Alive())
        {
            var m = ModePoints.instance;
            PlayerInfoController.isWin = m.points.Count == 0;
            reward = m.pointsMax > 0 ? R((float)(m.pointsMax - m.points.Count) / m.pointsMax * b) : 0;
        }
        else if (ModePeoples.instance.Alive())
        {
            var m = ModePeoples.instance;
            PlayerInfoController.isWin = m.peoples.Count > 0;
            reward = m.peoplesMax > 0 ? R((float)m.peoples.Count / m.peoplesMax * b) : 0;
        }
        else if (ModeTrampline.instance.Alive())
        {
            PlayerInfoController.isWin = true;
            reward = R(ModeTrampline.instance.distanceCurr * 10f);
        }
        if (!PlayerInfoController.isWin) reward = R(b * 0.2f);
    }

    private void BonusReplay()
    {
        var bonus = BonusReplayController.instance!;
        var c = IsAdvancedMode && AdvancedModesController.instance.Alive()
            ? AdvancedModesController.instance.percentForDecrease * (LevelController.instance!.place - 1)
            : 0f;
        switch (bonus.bonusType)
        {
            case 2:
                reward_Visual_Corrected = R(bonus.reward_Visual - c * bonus.reward_Visual);
                Widgets.Show(go_BonusVisual, true);
                Widgets.Write(txt_BonusVisual, N(reward_Visual_Corrected));
                break;
            case 1:
                reward_Gold_Corrected = R(bonus.reward_Gold - c * bonus.reward_Gold);
                Widgets.Show(go_BonusGold, true);
                Widgets.Write(txt_BonusGold, N(reward_Gold_Corrected));
                break;
            case 0:
                reward *= 2;
                Widgets.Show(go_BonusReward, true);
                Widgets.Write(txt_BonusReward, "x" + bonus.reward_Multiply.ToString("G7", CultureInfo.InvariantCulture));
                break;
        }
    }

    private void SetupMultiplayer(LevelController level)
    {
        if (!IsMP)
        {
            Widgets.Show(go_mp_timeMy, false);
            Widgets.Show(go_mp_timeBot, false);
            Widgets.Show(go_mp_scoreWin, false);
            Widgets.Show(go_mp_scoreDefeat, false);
            return;
        }
        var mp = MP_Controller.instance!;
        var win = PlayerInfoController.isWin;
        Widgets.Write(txt_LocationName, Locale.GetTermUpper("Competition"));
        if (mp.player is { } player)
        {
            player.score += win ? mp.reward_Win : mp.reward_Defeat;
            if (win) player.wins++;
            else player.defeats++;
            player.SetNumRaceByCurrCar();
        }
        if (mp.bot is { } bot) bot.score += win ? mp.reward_Defeat : mp.reward_Win;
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
        Widgets.Write(txt_mp_NameBot, (mp.bot?.displayName ?? "") + ":");
        Widgets.Show(go_mp_scoreWin, win);
        Widgets.Show(go_mp_scoreDefeat, !win);
        Widgets.Write(txt_mp_scoreWin, N(mp.reward_Win));
        Widgets.Write(txt_mp_scoreDefeat, N(mp.reward_Defeat));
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
