using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// The competition: a table of 14 generated rivals and the player, played race by race against one rival at a time.
/// While the game runs the rivals play simulated games every period (catching up on time spent away), and every
/// reset period their scores go back to 0. Saved as the block "mp". Persistent, first wins; a second copy removes
/// only its own component.
/// </summary>
public class MP_Controller : Behaviour
{
    public static MP_Controller? instance;

    /// <summary>The 14 rivals and the player, in creation or load order.</summary>
    public List<MP_Player> players = new();
    /// <summary>The player's own row.</summary>
    public MP_Player? player;
    /// <summary>The rival of the current race.</summary>
    public MP_Player? bot;
    /// <summary>Rival names to draw from.</summary>
    public List<string> names = new();
    public int periodInSec_Simulate = 1200;
    /// <summary>Score reset period: 3 days.</summary>
    public int periodInSec_Reset = 259200;
    /// <summary>Most games simulated per rival in one simulation.</summary>
    public int bot_MaxTryGame = 10;
    /// <summary>Chance of a simulated win, percent.</summary>
    public int bot_WinChance = 50;
    public int reward_Win = 100;
    public int reward_Defeat = 10;
    /// <summary>Clock second of the next simulation and of the next score reset.</summary>
    public long timeStamp_Simulate;
    public long timeStamp_Reset;
    /// <summary>A competition race is being prepared or played.</summary>
    public bool isMP;
    /// <summary>The save block has been read.</summary>
    public bool isLoaded;

    // Saved car entries whose car the configuration no longer has: written back as they were.
    private readonly List<KeyValuePair<string, JSONNode>> rawCars = new();

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        SaveBlocks.Register("mp", this, Load, GetJSON);
        EventsController.timeCheck.AddListener(CheckTimer);
        player = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) EventsController.timeCheck.RemoveListener(CheckTimer);
    }

    /// <summary>"hh:mm:ss" left until the scores are reset, the hours counting whole days.</summary>
    public string timerResetAsString
        => DateController.instance.Alive() ? DateController.instance.GetTimerAsString(timeStamp_Reset) : "00:00:00";

    // ---- Save

    /// <summary>Reads the block; none (a new save, or a save without it) starts with no table and both stamps at 0.</summary>
    public void Load(JSONNode? dataLoaded)
    {
        timeStamp_Simulate = 0;
        timeStamp_Reset = 0;
        players = new List<MP_Player>();
        player = null;
        bot = null;
        rawCars.Clear();
        if (dataLoaded is not null and not JSONNull && dataLoaded is not JSONObject)
            Debug.LogError("MP_Controller.Load() | the \"mp\" block is not an object: the competition starts fresh");
        if (dataLoaded is JSONObject data)
        {
            SaveValue.Long(data["timeStamp_Simulate"], "mp.timeStamp_Simulate", ref timeStamp_Simulate, 0);
            SaveValue.Long(data["timeStamp_Reset"], "mp.timeStamp_Reset", ref timeStamp_Reset, 0);
            // Ids and names are texts read as stored, so quotes and backslashes in them survive.
            var myPlayerID = data["myPlayerID"] is JSONString my ? my.Value : "-";
            if (data["players"] is JSONObject list)
            {
                foreach (var (id, value) in list.Members)
                {
                    var p = new MP_Player { id = id, displayName = value["displayName"] is JSONString n ? n.Value : "" };
                    SaveValue.Count(value["wins"], "mp.players.wins", ref p.wins);
                    SaveValue.Count(value["defeats"], "mp.players.defeats", ref p.defeats);
                    SaveValue.Count(value["score"], "mp.players.score", ref p.score);
                    players.Add(p);
                    if (id == myPlayerID) player = p;
                }
            }
            if (data["cars"] is JSONObject cars && player is not null)
            {
                player.cars = new List<MP_PlayerCar>();
                foreach (var (carId, value) in cars.Members)
                {
                    var carData = DataController.instance.Alive() ? DataController.instance.GetCarData(carId) : null;
                    if (carData is null)
                    {
                        Debug.Log("MP_Controller.Load() | unknown car kept as saved: " + carId);
                        rawCars.Add(new(carId, value));
                        continue;
                    }
                    var entry = new MP_PlayerCar { carData = carData };
                    SaveValue.Count(value["numRace"], "mp.cars.numRace", ref entry.numRace);
                    player.cars.Add(entry);
                }
            }
        }
        isLoaded = true;
        CheckTimer();
    }

    public JSONObject GetJSON()
    {
        var block = new JSONObject().Add("timeStamp_Simulate", timeStamp_Simulate).Add("timeStamp_Reset", timeStamp_Reset);
        if (player is not null) block.Add("myPlayerID", player.id);
        var list = new JSONObject();
        foreach (var p in players)
            list.Add(p.id, new JSONObject().Add("displayName", p.displayName).Add("wins", p.wins).Add("defeats", p.defeats).Add("score", p.score));
        block.Add("players", list);
        if (player?.cars is { } cars)
        {
            var carsBlock = new JSONObject();
            foreach (var c in cars)
            {
                if (c.carData is not null) carsBlock.Add(c.carData.id, new JSONObject().Add("numRace", c.numRace));
            }
            foreach (var (id, value) in rawCars) carsBlock.Add(id, value);
            block.Add("cars", carsBlock);
        }
        return block;
    }

    // ---- Timers

    /// <summary>
    /// On each clock tick at most one of the two timers runs, the simulation first: a due simulation lets every rival
    /// play the games of the time passed (the period plus the time overdue); a due reset puts every rival's score to 0.
    /// Without an own player the stamps still move but no score changes.
    /// </summary>
    public void CheckTimer()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded || !isLoaded || !DateController.instance.Alive()) return;
        var clock = DateController.instance;
        var s = clock.GetTimerSec(timeStamp_Simulate);
        if (s < 1)
        {
            if (player is not null)
            {
                var secAdd = Math.Abs((long)s - periodInSec_Simulate);
                foreach (var p in players)
                {
                    if (p != player) p.CalculateScoreViaTime((int)Math.Min(secAdd, int.MaxValue));
                }
            }
            timeStamp_Simulate = clock.timeStamp + periodInSec_Simulate;
            inv.Save();
            return;
        }
        if (clock.GetTimerSec(timeStamp_Reset) < 1)
        {
            if (player is not null)
            {
                foreach (var p in players)
                {
                    if (p != player) p.score = 0;
                }
            }
            timeStamp_Reset = clock.timeStamp + periodInSec_Reset;
            inv.Save();
            if (Screen is { IsShown: true } shown) shown.Setup();
        }
        if (Screen is { IsShown: true } screen) screen.SetupTimer();
    }

    private static ICompetitionScreen? Screen => LiveRegistry.First<ICompetitionScreen>();

    // ---- The table

    /// <summary>A new table of rivals, both timers restarted, and the player added last with no points.</summary>
    public void CreateMyPlayerWithName(string playerName)
    {
        GenerateNewPlayers();
        timeStamp_Simulate = Clock.Now + periodInSec_Simulate;
        timeStamp_Reset = Clock.Now + periodInSec_Reset;
        Debug.Log("Create player with name: " + playerName);
        player = new MP_Player { displayName = playerName, id = NewId(playerName), score = 0 };
        players.Add(player);
    }

    /// <summary>14 rivals with fresh names and scores of 0 to 1390 in steps of 10.</summary>
    public void GenerateNewPlayers()
    {
        players = new List<MP_Player>();
        for (var i = 0; i < 14; i++)
        {
            var name = GetUniqueName();
            var rival = new MP_Player { displayName = name, id = NewId(name) };
            rival.SetupScoreDefault();
            players.Add(rival);
        }
    }

    /// <summary>The last name of the list that no player has yet, else "Player_" and a number.</summary>
    public string GetUniqueName()
    {
        string? found = null;
        foreach (var n in names)
        {
            if (!players.Exists(p => p.displayName == n)) found = n;
        }
        return found ?? "Player_" + GameRandom.Range(0, 10000).ToString(CultureInfo.InvariantCulture);
    }

    // The id is the name and a number 0..9999; a number another player's id already ends in is drawn again, so two
    // rows never share a key of the saved table.
    internal string NewId(string name)
    {
        for (var tries = 0; tries < 100; tries++)
        {
            var id = name + GameRandom.Range(0, 10000).ToString(CultureInfo.InvariantCulture);
            if (!IsIdTaken(id)) return id;
        }
        var n = 10000;
        while (IsIdTaken(name + n.ToString(CultureInfo.InvariantCulture))) n++;
        return name + n.ToString(CultureInfo.InvariantCulture);
    }

    private bool IsIdTaken(string id) => players.Exists(p => p.id == id) || player?.id == id;

    /// <summary>After a rename: an own player whose id is no longer in the table gets a new table and a new id.</summary>
    public void CheckPlayerHas()
    {
        if (player is null) return;
        var found = false;
        foreach (var p in players)
        {
            if (p.id != player.id) continue;
            Debug.Log("player: " + p.id);
            found = true;
        }
        if (!found) CreateMyPlayerWithName(player.displayName);
    }

    /// <summary>A rival drawn uniformly from the table; none when the table holds no rival.</summary>
    public MP_Player? GetRandomBot()
    {
        var rivals = players.FindAll(p => p.id != player?.id);
        return rivals.Count == 0 ? null : rivals[GameRandom.Range(0, rivals.Count)];
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}

/// <summary>The competition screen, as the controller's timers refresh it while it is shown.</summary>
public interface ICompetitionScreen
{
    bool IsShown { get; }

    void Setup();

    void SetupTimer();
}
