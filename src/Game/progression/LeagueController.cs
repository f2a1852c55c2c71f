using System.Text;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>
/// The league: seasons of a fixed length in which the player's won points race a table of generated rivals whose
/// scores grow by chance, one scoring step at a time (also for the time the game was away). At a season's end in the
/// main menu the player claims the final place's prize, or without a point moves straight on; either way the next
/// league of the ladder begins. A rewarded advert buys a short boost of the won points. Opens with the first map's
/// campaign progress. Persistent, first wins.
/// </summary>
public class LeagueController : Behaviour, ILeagueOrders
{
    public static LeagueController? instance;

    /// <summary>The table, best first once ordered.</summary>
    public List<LeaguePlayer> players = new();
    /// <summary>Completed first-map campaign locations that open the league.</summary>
    public int showAfterLevel = 15;
    public int numPlayerInLeague = 20;
    /// <summary>Scoring steps asked for when a table is generated.</summary>
    public int tryAddScoreOnStart = 5;
    public IntRange rangeAddScores = new(0, 1000);
    /// <summary>Percent bounds of a rival's step: a random gain, a win, a big win.</summary>
    public int chanceAdd = 50, chanceWin = 25, chanceWinAD = 10;
    /// <summary>Seconds of absence per missed scoring step.</summary>
    public int timeAddScoresGameOut;
    /// <summary>Most missed steps made up at once.</summary>
    public int maxAddScore = 10;
    /// <summary>Seconds a boost lasts.</summary>
    public int timeAddBoostScore = 60;
    /// <summary>End of the season (clock seconds); 0 before any season.</summary>
    public long timeStampFinish;
    /// <summary>Reference of the missed-step count: the time the block was last written.</summary>
    public long timeStampAddScore;
    /// <summary>When the score boost ends; above 0 counts as a running boost.</summary>
    public long timeStampBoostScore;
    public LeagueData? leagueData;
    /// <summary>1 once the league-opened notice was shown.</summary>
    public int isShowOpened;
    /// <summary>A table was generated and is not saved yet.</summary>
    public bool isNeedSave { get; set; }
    public int sec, count;
    /// <summary>Seconds before another scoring step may run.</summary>
    public float timerTryAddScore;

    private const string Consonants = "bcdfghjklmnpqrstvwxz", Vowels = "aeiouy", Digits = "1234567890";

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SaveBlocks.Register("league", this, Load, GetJSON);
        LiveRegistry.Register(this);
        SceneManager.sceneLoaded += OnSceneLoaded;
        EventsController.timeCheck.AddListener(OnTimeCheck);
        EventsController.openedNotices.AddListener(TryShowLegueOpened);
        EventsController.backToMainMenu.AddListener(TryShowLegueOpened);
    }

    protected override void Start()
    {
        if (instance == this && LoginController.instance.Alive()) LoginController.instance!.needsLeagueSave = () => isNeedSave;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        LiveRegistry.Unregister(this);
        SceneManager.sceneLoaded -= OnSceneLoaded;
        EventsController.timeCheck.RemoveListener(OnTimeCheck);
        EventsController.openedNotices.RemoveListener(TryShowLegueOpened);
        EventsController.backToMainMenu.RemoveListener(TryShowLegueOpened);
    }

    protected override void Update()
    {
        if (timerTryAddScore > 0f) timerTryAddScore = Math.Max(0f, timerTryAddScore - Time.deltaTime);
    }

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    private static DataController? Data => DataController.instance.Alive() ? DataController.instance : null;

    private static string LoginId => LoginController.instance.Alive() ? LoginController.instance!.id : LoginController.DefaultId;

    private static string LoginName => LoginController.instance.Alive() ? LoginController.instance!.userName : LoginController.DefaultUserName;

    public bool isOpened => (StagesController.instance.Alive() ? StagesController.instance!.ProgressCareerFirstMap : 0) >= showAfterLevel;

    /// <summary>The player's own row, or none.</summary>
    public LeaguePlayer? myPlayer
    {
        get
        {
            var id = LoginId;
            return players.Find(p => p.id == id);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (Inv is { isLoaded: true }) this.Wait(1f, TryAddScore);
    }

    private void OnTimeCheck()
    {
        CheckFinish();
        CheckBoostScore();
    }

    private static void Save() => Inv?.Save();

    // ---- The save block

    public void Load(JSONNode? block)
    {
        if (!isOpened) return;
        players = new List<LeaguePlayer>();
        if (block is not JSONObject saved)
        {
            SetupLeague(Data?.leagues.FirstOrDefault(), true);
            GeneratePlayers();
        }
        else
        {
            if (saved["players"] is JSONObject rows)
            {
                foreach (var (name, value) in rows.Members)
                {
                    var row = new LeaguePlayer { id = name, userName = value["userName"]?.Text ?? "" };
                    SaveValue.Int(value["score"], "league.players." + name + ".score", ref row.score);
                    players.Add(row);
                }
            }
            SaveValue.Long(saved["timeStampFinish"], "league.timeStampFinish", ref timeStampFinish);
            SaveValue.Long(saved["timeStampAddScore"], "league.timeStampAddScore", ref timeStampAddScore);
            var id = saved["leagueID"]?.Text ?? "";
            leagueData = Data?.GetLeagueData(id);
            if (leagueData is null)
            {
                // A league the records no longer have: the ladder starts again from its first league.
                leagueData = Data?.leagues.FirstOrDefault();
                Debug.LogError("LeagueController.Load() | no league \"" + id + "\"; the first league " + (leagueData?.id ?? "(none)") + " is used");
            }
            SaveValue.Long(saved["timeStampBoostScore"], "league.timeStampBoostScore", ref timeStampBoostScore);
            SaveValue.Int(saved["isShowOpened"], "league.isShowOpened", ref isShowOpened);
        }
        CheckScores(true);
    }

    public JSONObject GetJSON()
    {
        timeStampAddScore = Clock.Now;
        var rows = new JSONObject();
        foreach (var p in players) rows.Add(p.id, p.GetJSON());
        isNeedSave = false;
        return new JSONObject()
            .Add("players", rows)
            .Add("timeStampFinish", timeStampFinish)
            .Add("timeStampAddScore", timeStampAddScore)
            .Add("leagueID", (leagueData ?? Data?.leagues.FirstOrDefault())?.id ?? "")
            .Add("isShowOpened", isShowOpened)
            .Add("timeStampBoostScore", timeStampBoostScore);
    }

    // ---- Seasons

    /// <summary>The first time the league is open: a first season, saved, and the notice that says so.</summary>
    public void TryShowLegueOpened()
    {
        if (isShowOpened != 0 || !isOpened) return;
        Load(null);
        isShowOpened = 1;
        Save();
        UIView.ShowView("LeagueOpened");
    }

    /// <summary>Makes <paramref name="data"/> the current league and takes its rules; with <paramref name="setTimestamp"/> its season starts now.</summary>
    public void SetupLeague(LeagueData? data, bool setTimestamp)
    {
        leagueData = data;
        if (data is not null)
        {
            numPlayerInLeague = data.numPlayerInLeague;
            rangeAddScores = data.rangeAddScores;
            chanceAdd = data.chanceAdd;
            chanceWin = data.chanceWin;
            chanceWinAD = data.chanceWinAD;
            timeAddScoresGameOut = data.timeAddScoresGameOut;
            maxAddScore = data.maxAddScore;
        }
        if (!setTimestamp) return;
        var now = Clock.Now;
        timeStampFinish = now + (data?.timeLeague ?? 0);
        timeStampAddScore = now;
    }

    /// <summary>A new table: the player at 0 and the rivals with their first scores.</summary>
    public void GeneratePlayers()
    {
        players = new List<LeaguePlayer> { new() { id = LoginId, userName = LoginName } };
        for (var i = 1; i < numPlayerInLeague; i++) players.Add(new LeaguePlayer { id = LeaguePlayer.BotId, userName = GenerateName() });
        for (var i = 0; i < tryAddScoreOnStart; i++) TryAddScore();
        Order();
        isNeedSave = true;
    }

    /// <summary>One scoring step of every rival; of several asked for within a second only the first runs.</summary>
    public void TryAddScore()
    {
        if (timerTryAddScore > 0f) return;
        timerTryAddScore = 1f;
        foreach (var p in players)
        {
            if (p.isBot) p.TryAddScore();
        }
        Order();
        Save();
    }

    /// <summary>A draw from <see cref="rangeAddScores"/>, the upper bound excluded.</summary>
    public int RandomGain() => GameRandom.Range(rangeAddScores.x, rangeAddScores.y);

    /// <summary>
    /// Best first, positions from 1. A player without points stands last: their row leaves the sort and comes back
    /// at the end. Equal scores come out in the reverse of their previous order.
    /// </summary>
    public void Order()
    {
        if (myPlayer is { score: 0 } idle) players.Remove(idle);
        players = players.Select((p, i) => (p, i)).OrderByDescending(t => t.p.score).ThenByDescending(t => t.i).Select(t => t.p).ToList();
        for (var i = 0; i < players.Count; i++) players[i].position = i + 1;
        if (myPlayer is null) players.Add(new LeaguePlayer { id = LoginId, userName = LoginName, position = players.Count + 1 });
    }

    /// <summary>A rival's name: 3 to 6 letters alternating consonants and vowels, sometimes a space, a digit or a dash and a digit.</summary>
    public static string GenerateName()
    {
        var length = GameRandom.Range(3, 7);
        var name = new StringBuilder();
        var spaced = false;
        var letters = 0;
        var afterConsonant = false;
        if (GameRandom.Range(0, 100) < 75)
        {
            name.Append(char.ToUpperInvariant(Pick(Consonants)));
            letters = 1;
            afterConsonant = true;
        }
        while (letters < length)
        {
            var set = afterConsonant ? Vowels : Consonants;
            name.Append(Pick(set));
            Letter();
            if (GameRandom.Range(0, 100) < 10)
            {
                name.Append(char.ToUpperInvariant(Pick(set)));
                Letter();
            }
            afterConsonant = !afterConsonant;
        }
        var s = GameRandom.Range(0, 100);
        if (s <= 24) name.Append(Pick(Digits));
        else if (s <= 32 && !spaced) name.Append(Pick("_-")).Append(Pick(Digits));
        return name.ToString().TrimEnd();

        void Letter()
        {
            letters++;
            if (letters >= 4 && !spaced && GameRandom.Range(0, 100) < 10)
            {
                name.Append(' ');
                spaced = true;
            }
        }
    }

    private static char Pick(string from) => from[GameRandom.Range(0, from.Length)];

    /// <summary>Makes up the scoring steps missed while the game was away, one per <see cref="timeAddScoresGameOut"/> seconds, at most <see cref="maxAddScore"/>.</summary>
    public void CheckScores(bool isFirst)
    {
        if (!isOpened || Inv is not { isLoaded: true } || timeStampFinish == 0) return;
        if (isFirst)
        {
            count = 0;
            sec = (int)Math.Clamp(timeStampAddScore - Clock.Now, int.MinValue, int.MaxValue);
        }
        while (sec < -timeAddScoresGameOut && count < maxAddScore)
        {
            sec += timeAddScoresGameOut;
            count++;
            TryAddScore();
        }
        Order();
        Save();
    }

    /// <summary>
    /// The season's end, on every tick in the main menu: without points the next league starts at once; otherwise
    /// the league window shows its season-finished panel until the player claims the prize.
    /// </summary>
    public void CheckFinish()
    {
        if (SceneManager.GetActiveScene().name != "MainMenu" || Inv is not { isLoaded: true } || timeStampFinish == 0 || !isOpened) return;
        if (Clock.Left(timeStampFinish) > 0) return;
        var window = LiveRegistry.First<ILeagueWindow>();
        if ((myPlayer?.score ?? 0) <= 0)
        {
            NextSeason();
            window?.Setup();
            Save();
        }
        else if (window is { isFinishShown: false }) window.OpenFinish();
    }

    /// <summary>The next league of the ladder (the first after the last) with a fresh table; its season starts now.</summary>
    public void NextSeason()
    {
        SetupLeague(Data?.GetNextLeagueData(leagueData?.id ?? ""), true);
        GeneratePlayers();
    }

    public void CheckBoostScore()
    {
        if (timeStampBoostScore == 0 || Clock.Left(timeStampBoostScore) > 0) return;
        timeStampBoostScore = 0;
        Save();
    }

    public void SetupBoostScore()
    {
        timeStampBoostScore = Clock.Now + timeAddBoostScore;
        Save();
        LiveRegistry.First<ILeagueWindow>()?.Setup();
    }

    public void AddPoints(int points)
    {
        if (myPlayer is { } me) me.score += points;
    }

    /// <summary>The prize of the player's place: the first three places their own, every other place the fourth.</summary>
    public Reward? GetMyRewardInfo()
    {
        var rewards = leagueData?.rewards;
        if (rewards is null || rewards.Count == 0) return null;
        var position = myPlayer?.position ?? 0;
        var index = position is >= 1 and <= 3 ? position - 1 : 3;
        return rewards[Math.Min(index, rewards.Count - 1)];
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
