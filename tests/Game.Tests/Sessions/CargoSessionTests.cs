using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// A cargo run from the garage through the shipped scenes: the first cargo location with the Sparrow's trailer, two
/// objects lost on the way, the finish reached with the rest. The drive is skipped (car, trailer and load are set
/// down before the finish together), so the loop is checked whatever the physics does.
/// </summary>
public class CargoSessionTests : HeadlessSessionTest
{
    public CargoSessionTests() : base(seed: 7) { }

    // Nine campaign stars open the first map's cargo mode.
    private static string Save(string car) =>
        "{\"version\":5,\"isFB\":0,\"silver\":0,\"gold\":0,\"visual\":0," +
        "\"stages\":{\"S1\":{\"S1_Career\":{\"S1_Career_Loc_1\":{\"isComplete\":true,\"stars\":3},\"S1_Career_Loc_2\":{\"isComplete\":true,\"stars\":3}," +
        "\"S1_Career_Loc_3\":{\"isComplete\":true,\"stars\":3},\"S1_Career_Loc_4\":{\"isComplete\":false,\"stars\":0},\"isHas\":true,\"numAdsHas\":0}}}," +
        "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"" + car + "\"}}}," +
        "\"cars\":{\"" + car + "\":{\"isCurrent\":true,\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0,\"levelBonusReward\":0,\"levelFuel\":0," +
        "\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33,\"suspensionSpring\":1968000,\"dirt\":0,\"dirtTimestamp\":0," +
        "\"health\":1000000,\"tireCurr\":\"tire_standard\",\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\"," +
        "\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"paint_white\",\"colorsOpened\":{\"paint_white\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}}," +
        "\"fuel\":{\"fuelCurr\":5,\"timeStamp\":0,\"isFirstRefueling\":1}," +
        "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
        // Today's reward of the calendar is taken: the calendar does not open over the garage.
        "\"dailyRewards\":{\"timeStamp\":4102444800,\"rewardCount\":0,\"rewardsInfo\":{\"isReceived_0\":true}}," +
        "\"isFirstInputType\":false}";

    private const int CargoMode = 1;

    private static ModeCargo Mode => ModeCargo.instance!;

    private static bool OfferShown => GameObject.Find("HUD/PlayClosedCar/Offer") is { activeInHierarchy: true };

    /// <summary>Two carried objects fall beside the track.</summary>
    private static void DropTwo()
    {
        foreach (var (o, i) in Mode.objs.Take(2).ToList().Select((o, i) => (o, i)))
        {
            var body = o.GetComponent<Rigidbody>()!;
            body.position = o.transform.position + new Vector3(6f + 2f * i, 1f, 0f);
            body.velocity = Vector3.Zero;
            o.transform.position = body.position;
        }
    }

    /// <summary>Car, trailer and the cargo still carried are set down together just before the finish, moving on.</summary>
    private static void ArriveWithTheLoad()
    {
        var level = LevelController.instance!;
        var finish = WaypointsController.instance!.finish!.transform;
        var car = level.car!.transform;
        var turn = finish.rotation * Quaternion.Inverse(car.rotation);
        var from = car.position;
        var to = finish.position - finish.forward * 6f + Vector3.UnitY * 0.6f;
        var bodies = new List<Rigidbody> { level.car!.Body! };
        if (Mode.go_Trailer.Alive()) bodies.Add(Mode.go_Trailer.GetComponent<Rigidbody>()!);
        bodies.AddRange(Mode.objs.Select(o => o.GetComponent<Rigidbody>()!));
        foreach (var b in bodies)
        {
            var p = to + Vector3.Transform(b.transform.position - from, turn);
            var r = turn * b.transform.rotation;
            b.position = p;
            b.rotation = r;
            b.transform.SetPositionAndRotation(p, r);
            b.velocity = finish.forward * 6f;
            b.angularVelocity = Vector3.Zero;
        }
    }

    [Fact]
    public void ACargoRunWonWithTwoObjectsLostEarnsTwoStarsAndPaysTheRewardLessThePenalty()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save("car_sparrow")));
        var penalty = 0;
        var (penaltyRow, stunts, stars, kept) = ("", 0, "", 0f);
        var steps = new List<Step>
        {
            new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
            // Nine campaign stars also open the advanced modes, whose notice comes up once.
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1.5, d =>
            {
                if (GameObject.Find("Canvas/AdvancedModesOpened") is { activeInHierarchy: true }) d.Click("Canvas/AdvancedModesOpened/Panel/Close");
            }, "advanced modes notice"),
            // Two campaign locations open the league, whose notice comes up once too.
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d =>
            {
                if (GameObject.Find("Canvas/LeagueOpened") is { activeInHierarchy: true }) d.Click("Canvas/LeagueOpened/Panel/Close");
            }, "league notice"),
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
            new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Modes/List/ModeTile", CargoMode), "Cargo mode"),
            new(_ => true, 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 0), "cargo location 1"),
            new(_ => true, 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            // Past the first campaign locations a closed car may be offered for the run first: no, thanks.
            new(d => d.GoalsShown || OfferShown, 1.2, d => { if (OfferShown) d.Click("HUD/PlayClosedCar/Offer/Panel/Cancel"); }, "closed-car offer"),
            new(d => d.GoalsShown, 1.2, d => d.Click("HUD/Stars/Window/Panel/Continue"), "START"),
            new(d => d.Racing && UI_Controls.instance!.btnTrailerBind!.activeInHierarchy, 0.5, d => d.Click("HUD/Controls/TrailerBind"), "bind the trailer"),
            new(_ => true, 2.5, _ => DropTwo(), "two objects fall off"),
            new(_ => true, 2, _ => { penalty = Mode.Penalty; kept = Mode.CargoPercent; ArriveWithTheLoad(); }, "the finish"),
            new(d => d.Finished, 5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue"),
            new(d => d.ViewShown("Result"), 2, d =>
            {
                penaltyRow = UI_Result.instance!.txt_CargoPenalty!.text;
                stunts = ScoreController.instance.Alive() ? ScoreController.instance!.score / 10 : 0;
                stars = EngineObject.FindObjectOfType<UI_ResultStar>(true)!.txt_Stat_CargoLost!.text;
                d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward");
            }, "GET reward"),
            new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 3, _ => { }, "back in the menu"),
        };
        // Three campaign locations done: the story's dialogue after the third comes first.
        steps.InsertRange(1, Taps("Canvas/Story/Dialogue3", 2, "dialogue after location 3"));
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 150);

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        var location = StagesController.instance!.mapsInfo[0].GetModeInfo("S1_Cargo")!.locationsInfo[0];
        Assert.True(location.isComplete);
        // Four to six objects, two lost: 67 % kept at most, under the location's 70 % for the third star.
        Assert.InRange(penalty, 150, 225);
        Assert.Equal(2, location.stars);
        Assert.Equal("-" + penalty, penaltyRow);
        Assert.EndsWith(" " + kept + "%", stars);
        Assert.Equal(500 - penalty + stunts, InventoryController.instance!.silver);
    }
}
