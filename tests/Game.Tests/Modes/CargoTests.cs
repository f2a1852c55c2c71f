/*
 * Runs a cargo stage from loading to result and checks what lost cargo costs. The constructor
 * prepares the car template, the stage, the display and the mode. A test then calls Level,
 * directly or through StartAndBind, so changes to the template or the spawn point must come before
 * that call. The load is held still at first and released about a second later, after which the
 * heads-up button binds the trailer. Dropped objects lower the money label and raise the penalty,
 * and losing the last one ends the run. The second class checks the arithmetic alone, without a
 * car or a running level.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Driving;
using Backroad.Modes;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Modes;

/// <summary>
/// A cargo stage on flat ground: a car with a hitch (or a load bed), the game's cargo trailer, the heads-up display
/// and a career location worth 1000.
/// </summary>
public class CargoTests : CarOnFlatGroundTest
{
    private readonly StageLocationData location = new() { id = "S1_Cargo_Loc_T", reward = 1000, star_MinDamagePercent = 50f, star_MinCargoPercent = 70f };
    /// <summary>
    /// Collects the amount carried by each lostCargo event, so its length is the number of losses
    /// announced and an empty list means nothing fell.
    /// </summary>
    private readonly List<int> popups = new();

    public CargoTests()
    {
        var hitch = new GameObject("Hitch");
        hitch.transform.SetParent(carTemplate.transform, false);
        hitch.transform.localPosition = new Vector3(0f, 0.55f, -2.0f);
        var hook = new GameObject("CarHook");
        hook.transform.SetParent(hitch.transform, false);
        var sphere = hook.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        sphere.isTrigger = true;
        hook.AddComponent<CarHook>();
        var kit = carTemplate.AddComponent<TrailerHitch>();
        // With automatic attaching off, the trailer stays unbound until a test presses the bind
        // button.
        kit.autoAttach = false;
        kit.attachmentPoint = hitch.transform;
        carTemplate.GetComponent<CarSettings>()!.prefabTrailer = Templates.Get("props/CargoTrailer");
        var stages = Add<StagesController>("Stages");
        stages.isStage = true;
        stages.currModeInfo = new StageModeInfo { data = new StageModeData { id = "S1_Cargo", stageModeType = StageModeType.Cargo }, CurrLocation = new StageLocationInfo { data = location } };
        EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        Add<ModeCargo>("ModeCargo");
        EventsController.lostCargo.AddListener(popups.Add);
    }

    /// <summary>
    /// Mode, Trailer and Label look their objects up on each use, so after a repair they give the
    /// new ones. A test that needs the old trailer must keep its own reference.
    /// </summary>
    private static ModeCargo Mode => ModeCargo.instance!;
    private GameObject Trailer => Mode.go_Trailer!;
    private string Label => Mode.trailer!.txtPenalty!.text;

    /// <summary>The level starts, the cargo is released and the trailer is bound through the heads-up button.</summary>
    private void StartAndBind(double settle = 1.5)
    {
        Level();
        // The default 1.5 s outlasts the hold on the load, which ends about a second after the
        // start. The bind button is expected to be showing by then.
        Seconds(settle);
        var button = UI_Controls.instance!.btnTrailerBind!;
        Assert.True(button.activeSelf);
        button.GetComponent<Button>()!.Press();
        Seconds(2.0);
    }

    /// <summary>Knocks a carried object off onto the ground beside the track.</summary>
    private void Drop(GameObject cargo, float x)
    {
        var body = cargo.GetComponent<Rigidbody>()!;
        // The body must be free of kinematic hold to fall, and clearing its speed after the move
        // makes it drop straight down at the chosen spot instead of carrying on with the trailer's
        // motion.
        body.isKinematic = false;
        cargo.transform.position = new Vector3(x, 1.5f, 20f);
        body.velocity = Vector3.Zero;
    }

    [Fact]
    public void TheTrailerComesBehindTheCarLoadedAndIsReleasedAndLabelledOnceBound()
    {
        Level();
        // Two steps are enough for the trailer to be placed, yet still inside the hold, so the
        // car's body is kinematic here and free 1.2 s later.
        engine.Step(2);
        Assert.NotNull(Mode.go_Trailer);
        var eye = Trailer.GetComponent<Trailer>()!.HitchTransform.position;
        Assert.True(Vector3.Distance(eye, Car0.GetComponent<TrailerHitch>()!.AttachmentTransform.position) < 0.1f);
        Assert.True(Trailer.transform.position.Z < Car0.transform.position.Z - 2f);
        Assert.True(Car0.Body!.isKinematic);
        Seconds(1.2);
        Assert.False(Mode.isWait);
        Assert.False(Car0.Body!.isKinematic);
        Assert.InRange(Mode.objCountOrig, 4, 6);
        Assert.Equal(Mode.objCountOrig, Mode.objs.Count);
        // Released objects have no parent, so they stay on the trailer by physics alone and can
        // fall off.
        Assert.All(Mode.objs, o => Assert.Null(o.transform.parent));
        Assert.Equal(1000, level.currReward);
        // The label stays empty until the trailer is bound, even though the reward is already set.
        Assert.Equal("", Label);

        UI_Controls.instance!.btnTrailerBind!.GetComponent<Button>()!.Press();
        Seconds(2.0);
        Assert.True(Trailer.GetComponent<TrailerHook>()!.IsBound);
        Assert.False(Trailer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("$1000", Label);
        Assert.Equal(100f, Mode.CargoPercent);
        Assert.Equal(0, Mode.Penalty);
    }

    [Fact]
    public void TheLoadRidesWithTheBoundTrailerWhenTheCarDrivesOff()
    {
        // The load comes to rest on the held trailer while the player reads the goals, then the trailer is bound.
        StartAndBind(settle: 6);
        var start = Car0.transform.position;
        input.KeyDown(Backroad.Platform.Input.KeyCode.W);
        Seconds(4.0);
        Assert.True(Vector3.Distance(start, Car0.transform.position) > 5f);
        // The objects are loose bodies, so staying within 2.5 m of the trailer after four seconds
        // of driving shows that they were really carried along.
        Assert.All(Mode.objs, o => Assert.True(Vector3.Distance(o.transform.position, Trailer.transform.position) < 2.5f, o.name + " was left behind"));
        Assert.Empty(popups);
    }

    [Fact]
    public void ATrailerIsSetBehindACarFacingAnyWay()
    {
        // Half a turn makes the car face -Z, so behind it now means a larger Z, the reverse of the
        // first test.
        spawn.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Level();
        engine.Step(2);
        var hitch = Car0.GetComponent<TrailerHitch>()!.AttachmentTransform.position;
        Assert.True(Vector3.Distance(Trailer.GetComponent<Trailer>()!.HitchTransform.position, hitch) < 0.1f);
        Assert.True(Trailer.transform.position.Z > Car0.transform.position.Z + 2f);
    }

    [Fact]
    public void EachDroppedObjectCostsItsShareOnTheLabelThePenaltyAndThePopUpAndItsResultingStars()
    {
        StartAndBind();
        var n = Mode.objCountOrig;
        // The objects share 90 % of the reward: 225 each for four, 180 for five or 150 for six.
        // Losing one of four thus leaves $775 on the label.
        var perObject = ModeCargo.PenaltyByObj(1000, n);
        var first = Mode.objs[0];
        Drop(first, 40f);
        Seconds(1.0);
        Assert.True(first.GetComponent<ModeCargo_Obj>()!.isCollide);
        Assert.Equal([perObject], popups);
        Assert.Equal(perObject, Mode.Penalty);
        Assert.Equal("$" + (1000 - perObject), Label);
        // Bumping the car or the trailer again changes nothing: an object is lost once.
        Mode.RemoveObj(first);
        Assert.Single(popups);
        Assert.False(Mode.isLost);
        Assert.False(level.isFinish);
        // One of four to six lost keeps 75 % or more: still above the location's 70 % for the third star.
        Assert.Equal(3, StagesController.GetStars(999f, location, true, true, 100f, Mode.CargoPercent));
    }

    [Fact]
    public void LosingEveryObjectStopsTheCarAndEndsTheRunAsALossThroughTheResultWindow()
    {
        StartAndBind();
        var all = Mode.objs.ToList();
        // The 3 m spacing sets the objects down apart, so they do not land on one another.
        for (var i = 0; i < all.Count; i++) Drop(all[i], 30f + 3f * i);
        Seconds(1.0);
        Assert.Equal(all.Count, popups.Count);
        Assert.True(Mode.isLost);
        Assert.True(level.isBlockedControl);
        Assert.True(level.isFinish);
        Assert.False(PlayerInfoController.isWin);
        // The total is 900 for four, five or six objects alike, since 900 divides evenly by each,
        // so the check does not depend on the size of the load.
        Assert.Equal(900, Mode.Penalty);
        Assert.Equal(0f, Mode.CargoPercent);
        // The result window is given 1.5 s to appear; the loss itself is already settled above.
        Seconds(1.5);
        Assert.True(UI_Game.instance!.winResult!.activeSelf);
    }

    [Fact]
    public void ACarWithALoadBedSpawnsNoTrailerAndItsLoadIsReleasedASecondLater()
    {
        var bed = new GameObject("Cargo");
        bed.transform.SetParent(carTemplate.transform, false);
        // The bed is switched off before its components are added, so they do not wake on the
        // template.
        bed.SetActive(false);
        bed.AddComponent<ModeCargo_Trailer>().isCargoInCar = true;
        for (var i = 0; i < 3; i++)
        {
            var box = new GameObject("Box" + i) { layer = LayerMask.NameToLayer("Cargo") };
            box.transform.SetParent(bed.transform, false);
            // The boxes sit at x -0.5, 0 and 0.5. At 0.35 m wide they have 0.15 m between them and
            // do not push each other apart on release.
            box.transform.localPosition = new Vector3(-0.5f + 0.5f * i, 1.05f, -1.1f);
            box.AddComponent<BoxCollider>().size = new Vector3(0.35f);
            box.AddComponent<Rigidbody>().isKinematic = true;
            box.AddComponent<ModeCargo_Obj>();
        }
        carTemplate.GetComponent<CarSettings>()!.cargo = bed;
        Level();
        engine.Step(2);
        Assert.Null(Mode.go_Trailer);
        Assert.Equal(3, Mode.objs.Count);
        Assert.All(Mode.objs, o => Assert.True(o.GetComponent<Rigidbody>()!.isKinematic));
        Seconds(1.2);
        Assert.All(Mode.objs, o => Assert.False(o.GetComponent<Rigidbody>()!.isKinematic));
        // Mode.trailer stays null when the load rides in the car, so code that reads the trailer
        // or its label has to allow for that.
        Assert.Null(Mode.trailer);
        Seconds(2.0);
        // The load sits in the bed: touching its own car is no loss.
        Assert.Equal(3, Mode.objs.Count);
        Assert.Empty(popups);
        Assert.Equal(300, ModeCargo.PenaltyByObj(1000, 3));
    }

    [Fact]
    public void RepairInPlaceBringsACarAndATrailerWithAFullLoad()
    {
        StartAndBind();
        Drop(Mode.objs[0], 40f);
        Seconds(1.0);
        // The old car and trailer are kept here because Repair destroys both and puts new ones in
        // their place. The object dropped before the repair no longer counts, and the share kept
        // is back at 100.
        var oldCar = Car0;
        var oldTrailer = Trailer;
        Health.Repair();
        Seconds(1.5);
        Assert.False(oldCar.Alive());
        Assert.False(oldTrailer.Alive());
        Assert.NotSame(oldCar, Car0);
        Assert.Equal(Mode.objCountOrig, Mode.objs.Count);
        Assert.Equal(100f, Mode.CargoPercent);
    }

    [Fact]
    public void AWreckedCarLosesTheCargoRun()
    {
        StartAndBind();
        Health.Explosion(Health.gameObject);
        Assert.True(Mode.isLost);
    }
}

/// <summary>The per-object penalty, the penalty and the share kept, and the stars that share earns.</summary>
public class CargoSharesTests : GameTest
{
    /// <summary>
    /// The per-object cost is 90 % of the reward divided by the count and rounded down: 900 / 8
    /// gives 112, so seven lost cost 784. The share kept is rounded to a whole percent, 2 of 3
    /// giving 67 and 1 of 8 giving 13. The third star needs more than the minimum: exactly 70 earns
    /// two, 80 earns three.
    /// </summary>
    [Theory]
    // reward, objects, kept -> per object, penalty, percent kept, stars (minimum 70 %, health above its minimum)
    [InlineData(1000, 4, 4, 225, 0, 100f, 3)]
    [InlineData(1000, 4, 2, 225, 450, 50f, 2)]
    [InlineData(1000, 3, 2, 300, 300, 67f, 2)]
    [InlineData(1000, 3, 0, 300, 900, 0f, 2)]
    [InlineData(1000, 8, 1, 112, 784, 13f, 2)]
    [InlineData(1000, 10, 7, 90, 270, 70f, 2)]
    [InlineData(1000, 10, 8, 90, 180, 80f, 3)]
    [InlineData(650, 5, 4, 117, 117, 80f, 3)]
    // A cargo stage with no objects: nothing to lose, all of it kept.
    [InlineData(1000, 0, 0, 0, 0, 100f, 3)]
    public void TheShareKeptSetsPenaltyAndStars(int reward, int objects, int kept, int perObject, int penalty, float percent, int stars)
    {
        var level = new GameObject("Level");
        // The level stays inactive so that its controller does not start up, and the instance is
        // therefore set by hand for the mode to read the reward from.
        level.SetActive(false);
        var controller = level.AddComponent<LevelController>();
        controller.currReward = reward;
        LevelController.instance = controller;
        var mode = Add<ModeCargo>("ModeCargo");
        mode.objCountOrig = objects;
        // Empty objects will do, because the penalty and the share depend only on how many are
        // left out of objCountOrig.
        for (var i = 0; i < kept; i++) mode.objs.Add(new GameObject("Cargo" + i));
        Assert.Equal(perObject, ModeCargo.PenaltyByObj(reward, objects));
        Assert.Equal(penalty, mode.Penalty);
        Assert.Equal(percent, mode.CargoPercent);
        Assert.Equal(stars, StagesController.GetStars(999f, new StageLocationData { star_MinDamagePercent = 50f, star_MinCargoPercent = 70f }, true, true, 90f, mode.CargoPercent));
    }
}
