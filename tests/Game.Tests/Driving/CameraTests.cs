/*
 * Puts the camera rig through its presets and checks which view comes next, how far it stands off,
 * how it tilts, shakes and follows. The constructor nests a distance keeper and a lens below the
 * rig, hangs a record with two presets on the car template, then starts the level and steps one
 * frame so that Car0 exists. A test normally passes the record to SetupCamSettingsFromCarData
 * first, then calls NextCamera, Setup or Follow by hand and reads the rig's public state; the
 * damage test goes without that call.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Kits;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Driving;

public class CameraTests : CarOnFlatGroundTest
{
    private readonly CameraMy rig;
    private readonly CarData record;

    public CameraTests()
    {
        var go = new GameObject("CameraRig");
        go.AddComponent<TouchOrbit>();
        var keeper = new GameObject("Keeper");
        keeper.transform.SetParent(go.transform, false);
        keeper.AddComponent<DistanceKeeper>();
        var lens = new GameObject("Lens");
        lens.transform.SetParent(keeper.transform, false);
        lens.AddComponent<Camera>();
        lens.AddComponent<CameraShake>();
        // The rig component goes on last, when the objects below already carry the keeper, the
        // lens and the shake, so a lookup made while it wakes can find them.
        rig = go.AddComponent<CameraMy>();
        record = new CarData { id = "car_test" };
        // The pitch of 12 degrees and the flag for the first axis feed the slope test, which
        // expects the tilt to come back to 12 on level ground.
        record.cameraSettingsList.Add(new CameraSettings { cameraType = CameraType.Follow, Distance = 8f, isForceRotationBySide = new[] { true, false, false }, forceRotation = new Vector3(12f, 0f, 0f) });
        record.cameraSettingsList.Add(new CameraSettings { cameraType = CameraType.Top, Distance = 11f });
        // The record has to be on the template before the step below, because the player's car is
        // cloned from it on that frame.
        carTemplate.GetComponent<CarSettings>()!.carDataCam = record;
        Level();
        engine.Step(1);
    }

    private CameraType[] Types => rig.cameraSettingsList.Select(c => c.cameraType).ToArray();

    [Fact]
    public void ThePresetsEndWithFirstPersonAndThePressesComeRound()
    {
        // Two presets go in and three come out: FirstPerson is appended, giving Follow 0, Top 1
        // and FirstPerson 2, so the third press wraps round to 0.
        rig.SetupCamSettingsFromCarData(record, CameraType.Follow, false);
        Assert.Equal(new[] { CameraType.Follow, CameraType.Top, CameraType.FirstPerson }, Types);
        Assert.Equal(8f, rig.distanceController!.Distance);
        rig.NextCamera();
        Assert.Equal(CameraType.Top, rig.cameraSettingsCurr!.cameraType);
        rig.NextCamera();
        Assert.True(rig.isFP);
        Assert.Same(Car0.GetComponent<CarCameraSettings>()!.fp, rig.transform.parent);
        rig.NextCamera();
        Assert.Equal(CameraType.Follow, rig.cameraSettingsCurr!.cameraType);
        // First person hangs the rig on the car's eye anchor, and the next view must let go of it,
        // or the chase camera would be carried along rigidly by the car.
        Assert.Null(rig.transform.parent);
        Assert.Equal(CameraType.Follow, PlayerInfoController.cameraType);
    }

    [Fact]
    public void InFirstPersonThePartsOverTheEyeAreHiddenAndComeBackForTheOtherViews()
    {
        var rail = new GameObject("RailFront");
        rail.transform.SetParent(Car0.transform, false);
        // The eye anchor is at height 1.1 and z 0.2, so this rail is above and ahead of it, while
        // the body's centre at 0.45 lies well below.
        rail.transform.localPosition = new Vector3(0f, 1.3f, 0.6f);
        rail.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(1.3f, 0.08f, 0.08f));
        var railLook = rail.AddComponent<MeshRenderer>();
        railLook.sharedMaterial = new Material(Shader.Find("Backroad/Vehicle")!);
        var body = Car0.transform.Find("Body")!.GetComponent<MeshRenderer>()!;

        rig.SetupCamSettingsFromCarData(record, CameraType.FirstPerson, false);
        Assert.True(rig.isFP);
        Assert.False(railLook.enabled); // the cage rail would lie across the view
        Assert.True(body.enabled); // the body below the eye stays, as the bonnet in view

        rig.NextCamera();
        Assert.False(rig.isFP);
        Assert.True(railLook.enabled);
    }

    [Fact]
    public void OutsideTheMenuAGarageEntryJumpsToFirstPerson()
    {
        // The list becomes Follow, Garage, Top, FirstPerson. One press from index 0 meets Garage
        // at 1 and goes straight to 3, so Top at 2 is passed over too.
        record.cameraSettingsList.Insert(1, new CameraSettings { cameraType = CameraType.Garage });
        rig.SetupCamSettingsFromCarData(record, CameraType.Follow, false);
        rig.NextCamera();
        Assert.True(rig.isFP);
        Assert.Equal(3, rig.currCamera);
    }

    [Fact]
    public void FreeAndTopStartAtTheSavedDistanceAndFollowAtItsOwn()
    {
        // 5.5 matches neither preset's own distance (Top 11, Follow 8), so each assertion below
        // tells which source was used.
        PlayerInfoController.cameraDistance = 5.5f;
        rig.SetupCamSettingsFromCarData(record, CameraType.Top, false);
        Assert.Equal(5.5f, rig.distanceController!.Distance);
        rig.Setup(CameraType.Follow);
        Assert.Equal(8f, rig.distanceController.Distance);
    }

    [Fact]
    public void AClimbingCarTiltsTheChaseCameraDownByTheSlopeRule()
    {
        rig.SetupCamSettingsFromCarData(record, CameraType.Follow, false);
        rig.target = Car0.transform;
        Car0.Body!.isKinematic = true;
        Car0.transform.rotation = Quat.Euler(-30f, 0f, 0f); // nose up 30 degrees: pitch reads 330
        Assert.Equal(330f, Car0.transform.eulerAngles.X, 2);
        // Follow is called by hand with a fixed step; 400 calls make 8 seconds, enough for a
        // gradual tilt to settle within two decimals. The expected pitch is the preset's 12 less
        // 40, which is -28 degrees.
        for (var i = 0; i < 400; i++) rig.Follow(0.02f);
        Assert.Equal(12f - 40f, rig.cameraSettingsCurr!.forceRotation.X, 2);
        // Levelling the car must bring back exactly 12, so the slope offset may not pile up in the
        // preset.
        Car0.transform.rotation = Quaternion.Identity;
        for (var i = 0; i < 400; i++) rig.Follow(0.02f);
        Assert.Equal(12f, rig.cameraSettingsCurr.forceRotation.X, 2);
    }

    [Fact]
    public void StoppingLooksAtTheCarAndARepairReturnsToThePresetBefore()
    {
        rig.SetupCamSettingsFromCarData(record, CameraType.Top, false);
        level.StopMoving();
        Assert.Equal(1, rig.currCameraBeforeDeath);
        // Stopping stored index 1, the Top preset. Another view is chosen here so that
        // SetupBeforeDeath has something to undo.
        rig.Setup(CameraType.Follow);
        rig.SetupBeforeDeath();
        Assert.Equal(CameraType.Top, rig.cameraSettingsCurr!.cameraType);
    }

    /// <summary>
    /// The two rows bracket the limit: it lies above 0.5 and no higher than 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void OnlyARealHitShakes(float damage, bool shakes)
    {
        rig.OnDamage(damage);
        Assert.Equal(shakes, rig.cameraShake!.isShake);
    }

    [Fact]
    public void ABrokenPoseRestartsTheStageOnce()
    {
        var restarts = Add<EventCounter>("Restarts");
        EventsController.restartLevel.AddListener(restarts.Hit);
        rig.SetupCamSettingsFromCarData(record, CameraType.Follow, false);
        var ghost = new GameObject("Ghost");
        // One NaN coordinate is enough to count as broken. Ten calls must still raise a single
        // restart, so the rig has to remember that it has asked.
        ghost.transform.position = new Vector3(float.NaN, 0f, 0f);
        rig.target = ghost.transform;
        for (var i = 0; i < 10; i++) rig.Follow(0.02f);
        Assert.Equal(1, restarts.count);
    }

    [Fact]
    public void TheChaseFollowsTheCarFromBehind()
    {
        rig.SetupCamSettingsFromCarData(record, CameraType.Follow, false);
        // Fast smoothing brings the lens to its place within the two seconds, so the bounds below
        // don't hang on the default speeds. The car faces +Z, so behind it means a smaller Z.
        rig.speedLerpPos = 50f;
        rig.speedLerpRot = 50f;
        Seconds(2);
        var lens = rig.distanceController!.transform.position;
        var car = Car0.transform.position;
        Assert.True(lens.Z < car.Z - 5f);
        Assert.True(lens.Y > car.Y + 2f);
    }
}
