/*
 * Car spawn events lead to SetupFromEvent, which picks the target and a preset; the Setup
 * overloads then copy that preset into cameraSettingsCurr, and Follow reads the copy in each
 * physics step. The copy matters because ChaseCorrections rewrites its angles and flags while
 * driving, and the car record must keep its own. Orbit angles and lens distance belong to the
 * TouchOrbit and DistanceKeeper components, which this class only configures and which may be
 * missing. The preset list has to be filled before a preset type is requested, as types are looked
 * up in it.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Input;
using Backroad.Platform.Kits;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Driving;

/// <summary>
/// The scene's camera rig: follows one car through the presets of its record (a first-person preset always last),
/// orbit presets turned by dragging, chase presets that bend on slopes, the saved preset type and distance, a shake
/// on damage, and a restart when the followed pose turns into a non-number.
/// </summary>
public partial class CameraMy : Behaviour
{
    public static CameraMy? instance;

    public Transform? target;
    /// <summary>
    /// The rig's own list, so the first-person entry can be appended without changing the car
    /// record. The entries themselves are shared with the record, hence the copy made on selection.
    /// </summary>
    public List<CameraSettings> cameraSettingsList = new();
    /// <summary>
    /// Working copy that the corrections may change; cameraSettingsCurr_Orig is the untouched
    /// preset it came from.
    /// </summary>
    public CameraSettings? cameraSettingsCurr;
    public CameraSettings? cameraSettingsCurr_Orig;
    public TouchOrbit? leanPitchYaw;
    public DistanceKeeper? distanceController;
    public int currCamera;
    /// <summary>
    /// Index into cameraSettingsList that SetupBeforeDeath returns to; taken when a look-at view or
    /// a custom preset replaces the current one.
    /// </summary>
    public int currCameraBeforeDeath;
    public float speedLerpPos = 1f;
    public float speedLerpRot = 1f;
    public Vector3 needPos;
    public Quaternion needRot = Quaternion.Identity;
    /// <summary>
    /// Makes the rig behave as in the menu when a car spawns: it takes the garage preset, and Init
    /// does nothing.
    /// </summary>
    public bool isCameraCrateAuto;
    public GameObject? prefabHUDCanvas;
    public GameObject? hud;
    /// <summary>
    /// 0 leaves the distance alone; any other value is written over it in every Update, so zooming
    /// has no effect meanwhile.
    /// </summary>
    public float camDistanceForce;
    public CarData? carData;
    public bool isFP;
    public Transform? fpTarget;
    /// <summary>
    /// Degrees of slope ignored on either side of level before the chase pitch is corrected.
    /// </summary>
    public float collisionOffset = 10f;
    /// <summary>
    /// A descent is corrected only while the car's Speed is below this value.
    /// </summary>
    public float collisionOffset_BeforeSpeedCar = 30f;
    /// <summary>
    /// Degrees of camera pitch added or removed per degree of slope beyond collisionOffset.
    /// </summary>
    public float correctAngleKoef = 2f;
    public float correct_Speed_Down = 15f;
    public float correct_Speed_UP = 15f;
    public float correctReturn_Speed = 15f;
    public LayerMask collision_LayerMask = LayerMask.Everything;
    /// <summary>Metres of the ground check below the lens.</summary>
    public float groundCheckLength = 3f;
    public float correct_RotY = 30f;
    /// <summary>Degrees per second of the side offset.</summary>
    public float sideOffsetSpeed = 15f;
    public CameraShake? cameraShake;
    public bool isInit;
    public bool isSetuped;
    /// <summary>
    /// Uncorrected angles of the chase preset: the base for the slope targets and the values put
    /// back when the preset is left.
    /// </summary>
    public Vector3 forceRotationOrig;
    public bool[] isForceOrig = new bool[3];
    /// <summary>
    /// Set by the Trampline preset and not cleared in this class; NextCamera then does nothing.
    /// </summary>
    public bool isBlockedChange;

    // The broken-pose restart is asked for once; the stage reload ends this rig anyway.
    private bool isRestartAsked;

    /// <summary>
    /// The menu is recognised by its scene name alone, so renaming that scene would enable the C
    /// key, saving and the stage presets there.
    /// </summary>
    private static bool InMenu => SceneManager.GetActiveScene().name == "MainMenu";

    /// <summary>
    /// Components are looked up before the listeners are added, because the handlers use them. The
    /// finish listener stores a distance that changed after the last Setup.
    /// </summary>
    protected override void Awake()
    {
        if (prefabHUDCanvas.Alive()) hud = Instantiate(prefabHUDCanvas);
        instance = this;
        leanPitchYaw = GetComponent<TouchOrbit>();
        distanceController = GetComponentInChildren<DistanceKeeper>(true);
        if (distanceController.Alive()) distanceController.obstacleRadius = 0.3f;
        cameraShake = GetComponentInChildren<CameraShake>(true);
        EventsController.carGarageSpawn.AddListener(SetupFromEvent);
        EventsController.vehicleSpawn.AddListener(SetupFromEvent);
        EventsController.finish.AddListener(SaveCameraSettings);
        EventsController.vehicleDamageValue.AddListener(OnDamage);
    }

    protected override void Start()
    {
        var preset = LevelController.instance.Alive() ? LevelController.instance.locationPresetData : null;
        var lens = GetComponentInChildren<Camera>(true);
        if (preset is null || !lens.Alive()) return;
        lens.backgroundColor = preset.cameraColor;
        lens.clearFlags = preset.clearFlag;
    }

    /// <summary>The stage's car spawn: the saved preset, then the rig waits for the fly-over to end.</summary>
    public void Init()
    {
        // The guard comes before isInit is set, so a call made too early, such as before the stage
        // is loaded, does not use up the single run.
        if (isInit || InMenu || isCameraCrateAuto || !StageContext.IsLoaded) return;
        isInit = true;
        Setup(PlayerInfoController.cameraType);
        gameObject.SetActive(false);
    }

    public void SetupFromEvent()
    {
        var record = StageContext.CurrCar?.carData;
        if (record is null || record.cameraSettingsList.Count == 0)
        {
            // Without presets the target is left as it was, and the Follow request changes the
            // settings only if a matching entry is found elsewhere.
            Setup(CameraType.Follow);
            return;
        }
        // The garage car is taken first and the level's car second, so the level's car wins when
        // both exist.
        if (StageContext.Garage.GarageCar is { } shown) target = shown.transform;
        var level = LevelController.instance;
        if (level.Alive() && level.car.Alive()) target = level.car.transform;
        if (InMenu || isCameraCrateAuto)
        {
            SetupCamSettingsFromCarData(record, CameraType.Garage, false);
            return;
        }
        // A daily mode's or a location's own camera wins over the car's presets.
        if (StageContext.Career.CustomCamera is { } custom)
        {
            Setup(custom);
            return;
        }
        SetupCamSettingsFromCarData(record, PlayerInfoController.cameraType, false);
    }

    /// <summary>
    /// With isDisableChange the list holds the first-person preset alone: any other requested type
    /// then finds no index, and the settings already in use stay.
    /// </summary>
    public void SetupCamSettingsFromCarData(CarData carData, CameraType cameraType, bool isDisableChange)
    {
        this.carData = carData;
        cameraSettingsList = isDisableChange ? new List<CameraSettings>() : new List<CameraSettings>(carData.cameraSettingsList.FindAll(c => c is not null));
        EnsureFirstPerson();
        Setup(cameraType);
    }

    /// <summary>
    /// Only the last entry is checked, because NextCamera relies on first person being at the end.
    /// </summary>
    private void EnsureFirstPerson()
    {
        if (cameraSettingsList.Count == 0 || cameraSettingsList[^1].cameraType != CameraType.FirstPerson)
            cameraSettingsList.Add(new CameraSettings { cameraType = CameraType.FirstPerson });
    }

    /// <summary>
    /// Saving comes last so that it stores the preset and distance just applied.
    /// </summary>
    public void Setup(CameraType cameraType)
    {
        if (cameraType == CameraType.FirstPerson) SetupFirstPerson();
        else SetupChaseOrOrbit(cameraType);
        SaveCameraSettings();
    }

    private void SetupFirstPerson()
    {
        EnsureFirstPerson();
        isFP = true;
        if (leanPitchYaw.Alive()) leanPitchYaw.enabled = false;
        if (distanceController.Alive()) distanceController.enabled = false;
        var level = LevelController.instance;
        var anchors = level.Alive() && level.car.Alive() ? level.car.GetComponent<CarCameraSettings>() : null;
        // Without a car or its anchor, fpTarget is null and Follow leaves the rig standing where
        // it is.
        fpTarget = anchors.Alive() ? anchors.fp : null;
        if (fpTarget.Alive())
        {
            transform.SetParent(fpTarget, false);
            transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            HidePartsOverTheEye(level!.car!, fpTarget.position);
        }
        // The lens object hangs below the rig, so its offset must be zeroed too or the view would
        // sit behind the eye point. The keeper is disabled above, before this.
        if (distanceController.Alive()) distanceController.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var index = cameraSettingsList.FindLastIndex(c => c.cameraType == CameraType.FirstPerson);
        var fp = cameraSettingsList[index];
        currCamera = index;
        cameraSettingsCurr_Orig = fp;
        cameraSettingsCurr = CopyOf(fp, false);
        ApplyObstacleLayers(fp);
    }

    // From the seat, the roof, the cage's top rails and the driver's own head would fill the view: in first person
    // the player's car hides every part lying above the eye or around it, and shows them again for the other views.
    private readonly List<Renderer> hiddenForFirstPerson = new();
    private const float EyeMargin = 0.05f;

    private void HidePartsOverTheEye(VehicleController car, Vector3 eye)
    {
        // Parts hidden earlier are shown first; otherwise the enabled test below would skip them
        // and they would not be judged against the new eye position.
        ShowPartsHiddenForFirstPerson();
        foreach (var r in car.GetComponentsInChildren<Renderer>())
        {
            // A renderer that is already off is not recorded, so leaving first person does not
            // switch on a part that something else had hidden.
            if (!r.enabled) continue;
            var b = r.bounds;
            // With the eye at 1.50, a part whose lowest point is 1.46 is hidden, being above 1.45.
            // One starting at 1.40 stays visible unless its bounds enclose the eye.
            if (b.min.Y <= eye.Y - EyeMargin && !b.Contains(eye)) continue;
            r.enabled = false;
            hiddenForFirstPerson.Add(r);
        }
    }

    private void ShowPartsHiddenForFirstPerson()
    {
        foreach (var r in hiddenForFirstPerson)
        {
            if (r.Alive()) r.enabled = true;
        }
        hiddenForFirstPerson.Clear();
    }

    private void SetupChaseOrOrbit(CameraType cameraType)
    {
        // Detached with its world pose kept, so the rig eases from the seat to the chase position
        // instead of jumping.
        transform.SetParent(null, true);
        isFP = false;
        ShowPartsHiddenForFirstPerson();
        if (leanPitchYaw.Alive()) leanPitchYaw.enabled = true;
        if (distanceController.Alive()) distanceController.enabled = true;
        if (cameraSettingsCurr is not null)
        {
            // If no entry of the new type is found below, this copy stays in use, so the slope
            // corrections must be taken out of it here.
            if (cameraSettingsCurr.cameraType == CameraType.Follow) RestoreForced(cameraSettingsCurr);
            // The type comparison keeps a second look-at request from overwriting the remembered
            // index with that of the look-at view itself.
            if (cameraType == CameraType.LookAt && cameraSettingsCurr.cameraType != cameraType) currCameraBeforeDeath = currCamera;
        }
        carData ??= StageCarRecord();
        // A rig that was never given its list (a scene started without a garage) takes the record's now.
        if (cameraSettingsList.Count == 0 && carData is not null)
        {
            cameraSettingsList = new List<CameraSettings>(carData.cameraSettingsList.FindAll(c => c is not null));
            EnsureFirstPerson();
        }
        // The settings come from the record, the index from the rig's list; both must exist. Where
        // a type occurs twice, its last entry is used.
        var entry = carData?.cameraSettingsList.FindLast(c => c is not null && c.cameraType == cameraType);
        var index = cameraSettingsList.FindLastIndex(c => c.cameraType == cameraType);
        if (entry is not null && index >= 0)
        {
            currCamera = index;
            cameraSettingsCurr_Orig = entry;
            cameraSettingsCurr = CopyOf(entry, true);
            ApplyObstacleLayers(entry);
            if (distanceController.Alive())
            {
                // With cargo, minimum, maximum and current distance are all minDistanceCargo,
                // which fixes the lens. Otherwise it starts at the far end of the range from
                // minDistance to Distance.
                var cargo = StageContext.Modes.IsCargo;
                distanceController.minDistance = cargo ? entry.minDistanceCargo : entry.minDistance;
                distanceController.maxDistance = cargo ? entry.minDistanceCargo : entry.Distance;
                distanceController.Distance = cargo ? entry.minDistanceCargo : entry.Distance;
            }
        }
        if (cameraSettingsCurr is { cameraType: CameraType.Follow })
        {
            isForceOrig = (bool[])cameraSettingsCurr.isForceRotationBySide.Clone();
            forceRotationOrig = cameraSettingsCurr_Orig?.forceRotation ?? cameraSettingsCurr.forceRotation;
        }
        if (!leanPitchYaw.Alive() || cameraSettingsCurr is null) return;
        SetupOrbit(cameraSettingsCurr);
        // The saved distance replaces the preset's for the free and top views only; 0 counts as
        // nothing saved.
        if (!InMenu && cameraSettingsCurr.cameraType is CameraType.Free or CameraType.Top && distanceController.Alive() && PlayerInfoController.cameraDistance > 0f)
            distanceController.Distance = PlayerInfoController.cameraDistance;
    }

    private void SetupOrbit(CameraSettings s)
    {
        leanPitchYaw!.enabled = s.cameraType is CameraType.Free or CameraType.Garage or CameraType.Crate;
        leanPitchYaw.target = target;
        // Yaw and pitch are taken from a preset once per rig, so later switches keep the angle the
        // player has turned to. The pitch limits below change with each preset.
        if (!isSetuped)
        {
            isSetuped = true;
            leanPitchYaw.yaw = s.horiz;
            leanPitchYaw.pitch = s.vert;
        }
        leanPitchYaw.pitchMin = s.vertMin;
        leanPitchYaw.pitchMax = s.vertMax;
    }

    /// <summary>A location's or a daily mode's own camera.</summary>
    public void Setup(CameraSettings preset)
    {
        cameraSettingsCurr_Orig = preset;
        cameraSettingsCurr = CopyOf(preset, false);
        ApplyObstacleLayers(preset);
        currCameraBeforeDeath = currCamera;
        if (preset.cameraType == CameraType.Follow)
        {
            isForceOrig = (bool[])preset.isForceRotationBySide.Clone();
            forceRotationOrig = preset.forceRotation;
            if (distanceController.Alive()) distanceController.minDistance = StageContext.Modes.IsCargo ? preset.minDistanceCargo : preset.minDistance;
        }
        if (leanPitchYaw.Alive())
        {
            SetupOrbit(cameraSettingsCurr);
            if (preset.cameraType != CameraType.Follow && distanceController.Alive()) distanceController.minDistance = preset.minDistance;
        }
        if (preset.cameraType == CameraType.Trampline)
        {
            isBlockedChange = true;
            speedLerpRot = 1f;
            // Height and minimum distance are borrowed from the car's chase preset, if it has one.
            // They go into the copy, leaving the custom preset unchanged.
            var follow = StageContext.CurrCar?.carData?.cameraSettingsList.Find(c => c?.cameraType == CameraType.Follow);
            if (follow is not null)
            {
                cameraSettingsCurr.height = follow.height;
                cameraSettingsCurr.minDistance = follow.minDistanceCargo;
            }
        }
        SaveCameraSettings();
    }

    /// <summary>
    /// Prefers the current car's record and falls back to the one named by the CarSettings on the
    /// level's car; null when there is no level or neither is found.
    /// </summary>
    private CarData? StageCarRecord()
    {
        if (LevelController.instance.Alive())
        {
            var record = StageContext.CurrCar?.carData;
            if (record is not null) return record;
            var car = LevelController.instance.car;
            var settings = car.Alive() ? car.GetComponent<CarSettings>() : null;
            if (settings.Alive()) return settings.carDataCam;
        }
        return null;
    }

    private void RestoreForced(CameraSettings s)
    {
        s.forceRotation = forceRotationOrig;
        s.isForceRotationBySide = (bool[])isForceOrig.Clone();
    }

    /// <summary>
    /// One mask serves both the distance keeper's obstacles and this class's own ground rays, so a
    /// preset's layers affect the slope behaviour as well.
    /// </summary>
    private void ApplyObstacleLayers(CameraSettings s)
    {
        if (distanceController.Alive()) distanceController.obstacleLayers = s.layerMaskCollision;
        collision_LayerMask = s.layerMaskCollision;
    }

    /// <summary>
    /// Fields are copied by hand: a field added to CameraSettings must be added here, or the active
    /// preset gets its default. The flag array is cloned because ChaseCorrections writes to it.
    /// </summary>
    private static CameraSettings CopyOf(CameraSettings s, bool withDistance) => new()
    {
        cameraType = s.cameraType,
        isForceRotationBySide = (bool[])s.isForceRotationBySide.Clone(),
        forceRotation = s.forceRotation,
        height = s.height,
        vert = s.vert,
        horiz = s.horiz,
        vertMin = s.vertMin,
        vertMax = s.vertMax,
        minDistance = s.minDistance,
        minDistanceCargo = s.minDistanceCargo,
        layerMaskCollision = s.layerMaskCollision,
        Distance = withDistance ? s.Distance : new CameraSettings().Distance,
    };

    /// <summary>The camera button or the key C: the next preset; the menu's own views are skipped in a stage.</summary>
    public void NextCamera()
    {
        if (isBlockedChange || cameraSettingsList.Count == 0) return;
        currCamera++;
        if (currCamera >= cameraSettingsList.Count) currCamera = 0;
        // Jumps to the last entry rather than the next one. With Free, Follow, Garage,
        // FirstPerson, a step from Follow lands on index 2 and is moved on to 3.
        if (!InMenu && cameraSettingsList[currCamera].cameraType is CameraType.Garage or CameraType.Crate)
        {
            EnsureFirstPerson();
            currCamera = cameraSettingsList.Count - 1;
        }
        Setup(cameraSettingsList[currCamera].cameraType);
    }

    /// <summary>Keeps the player's preset type and distance in the save (never in the menu, never the fixed views).</summary>
    public void SaveCameraSettings()
    {
        if (InMenu || cameraSettingsCurr is null) return;
        // One distance is stored for all these types, so the view that saved last determines it.
        if (cameraSettingsCurr.cameraType is not (CameraType.Free or CameraType.Follow or CameraType.Top or CameraType.FirstPerson)) return;
        if (distanceController.Alive()) PlayerInfoController.cameraDistance = distanceController.Distance;
        PlayerInfoController.cameraType = cameraSettingsCurr.cameraType;
        StageContext.Inventory?.Save();
    }

    public void SetupBeforeDeath()
    {
        // The list may have been replaced since the index was stored; an index outside it leaves
        // the current view in place.
        if (currCameraBeforeDeath >= 0 && currCameraBeforeDeath < cameraSettingsList.Count) Setup(cameraSettingsList[currCameraBeforeDeath].cameraType);
    }

    /// <summary>The visual-parts window lowers the garage camera to half its height.</summary>
    public void SetupForCarVisual(bool isCarVisual)
    {
        if (cameraSettingsCurr is null || cameraSettingsCurr_Orig is null) return;
        // Computed from the original height, so repeated calls do not halve it again: 2 becomes 1,
        // stays 1, and returns to 2 on false.
        cameraSettingsCurr.height = isCarVisual ? cameraSettingsCurr_Orig.height * 0.5f : cameraSettingsCurr_Orig.height;
    }

    public void OnDamage(float damage)
    {
        // Damage is not added up: two hits of 0.6 cause no shake.
        if (damage >= 1f && cameraShake.Alive()) cameraShake.Shake();
    }

    protected override void Update()
    {
        if (hud.Alive() && !hud.activeSelf) hud.SetActive(true);
        if (!InMenu && Input.GetKeyDown(KeyCode.C)) NextCamera();
        if (camDistanceForce != 0f && distanceController.Alive())
        {
            distanceController.Distance = camDistanceForce;
            distanceController.maxDistance = camDistanceForce;
        }
    }

    protected override void FixedUpdate() => Follow(Time.deltaTime);

    /// <summary>One physics step of following.</summary>
    public void Follow(float s)
    {
        if (isFP)
        {
            if (fpTarget.Alive()) transform.SetPositionAndRotation(fpTarget.position, fpTarget.rotation);
            return;
        }
        var settings = cameraSettingsCurr;
        if (!target.Alive() || settings is null || settings.cameraType == CameraType.LookAt) return;
        var tp = target.position;
        // Tested before anything is written: the rig's position is eased from its own previous
        // value, so one NaN would persist in every later step.
        if (!float.IsFinite(tp.X) || !float.IsFinite(tp.Y) || !float.IsFinite(tp.Z) || !float.IsFinite(settings.height))
        {
            BrokenPose();
            return;
        }
        var level = LevelController.instance;
        // Runs before the rotation is built, because it sets the angles and flags read further
        // down.
        if (settings.cameraType == CameraType.Follow && level.Alive() && level.car.Alive()) ChaseCorrections(settings, s);
        needPos = tp + Vector3.UnitY * settings.height;
        // Covers a share of the remaining gap: with speed 1 and a step of 0.02, 2 percent. The
        // upper limit of 1 prevents overshooting on a long step.
        transform.position += (needPos - transform.position) * Math.Clamp(speedLerpPos * s, 0f, 1f);
        if (settings.cameraType == CameraType.Trampline)
        {
            var a = GroundBelow(transform.position);
            var b = GroundBelow(transform.position + transform.forward);
            var d = b - a;
            // Ground rising 1 over a horizontal 1 gives -45 degrees. When both points coincide, as
            // when both rays miss, the pitch is 0.
            var pitch = d.LengthSquared() > 1e-8f ? -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg : 0f;
            needRot = Quat.Euler(pitch, 0f, 0f);
            transform.rotation = Quat.Slerp(transform.rotation, needRot, s * speedLerpRot);
            return;
        }
        // The other orbit views get only their position here; their rotation is left to the
        // TouchOrbit component.
        if (settings.cameraType is not (CameraType.Follow or CameraType.Top)) return;
        var e = new Vector3(0f, target.eulerAngles.Y, 0f);
        var f = settings.isForceRotationBySide;
        if (f.Length > 0 && f[0]) e.X = settings.forceRotation.X;
        // In the chase view the forced Y is added to the car's heading, in the top view it
        // replaces it. With heading 90 and a forced 30, the results are 120 and 30.
        if (f.Length > 1 && f[1]) e.Y = settings.cameraType == CameraType.Follow ? e.Y + settings.forceRotation.Y : settings.forceRotation.Y;
        if (f.Length > 2 && f[2]) e.Z = settings.forceRotation.Z;
        needRot = Quat.Euler(e);
        transform.rotation = Quat.Slerp(transform.rotation, needRot, speedLerpRot * s);
    }

    private void BrokenPose()
    {
        if (isRestartAsked) return;
        isRestartAsked = true;
        Debug.LogError("CameraMy | the followed pose is not a number; the stage restarts");
        StageContext.Screens.RestartAfterBrokenCamera();
    }

    /// <summary>
    /// A miss returns the world origin, so two misses give equal points and a level pitch. Triggers
    /// are not counted as ground.
    /// </summary>
    private Vector3 GroundBelow(Vector3 from)
        => PhysicsQueries.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, collision_LayerMask, QueryTriggerInteraction.Ignore) ? hit.point : Vector3.Zero;

    // Slope corrections of the chase preset: look down a climb, up a descent, and swing aside on a crest.
    private void ChaseCorrections(CameraSettings settings, float s)
    {
        // Euler X runs from 0 to 360, so a raised nose reads as a value just below 360. The
        // corrected X reaches the camera only if the preset's first force flag is set.
        var p = target!.eulerAngles.X;
        var f = settings.isForceRotationBySide;
        var car = LevelController.instance!.car!;
        var noseUp = p > 180f && p < 360f - collisionOffset;
        if (noseUp)
        {
            // At p = 340 the slope exceeds the 10 degree band by 10, so the target is 20 below the
            // original angle. X falls by 15 degrees per second, then is held at the target.
            var t = forceRotationOrig.X - correctAngleKoef * (360f - collisionOffset - p);
            settings.forceRotation.X = settings.forceRotation.X > t ? settings.forceRotation.X - s * correct_Speed_UP : t;
        }
        else if (p > collisionOffset && p < 180f && car.Speed < collisionOffset_BeforeSpeedCar)
        {
            // The same rule in the other direction: p = 25 is 15 past the band and raises the
            // target by 30 degrees.
            var t = forceRotationOrig.X + (p - collisionOffset) * correctAngleKoef;
            settings.forceRotation.X = settings.forceRotation.X < t ? settings.forceRotation.X + s * correct_Speed_Down : t;
        }
        else
        {
            // Only an angle above the original returns gradually. One below it is set back at
            // once, and the Slerp in Follow smooths the visible turn.
            settings.forceRotation.X = settings.forceRotation.X > forceRotationOrig.X ? settings.forceRotation.X - s * correctReturn_Speed : forceRotationOrig.X;
        }
        if (f.Length < 2) return;
        if (!noseUp)
        {
            f[1] = false;
            settings.forceRotation.Y = 0f;
            return;
        }
        // Measured from the lens, not the rig, as the lens sits away from it by the keeper's
        // distance.
        var lens = distanceController.Alive() ? distanceController.transform.position : transform.position;
        // The ray is 3.21 long but only a hit within 3 starts the swing. A hit between the two
        // lengths enters neither branch and holds the offset, which prevents flicker at the limit.
        if (PhysicsQueries.Raycast(lens, -Vector3.UnitY, out var hit, groundCheckLength * 1.07f, collision_LayerMask, QueryTriggerInteraction.Ignore)
            && hit.distance <= groundCheckLength)
        {
            f[1] = true;
            // The side is opposite in sign to the steering, with zero steering counted as the
            // positive side. From 0, the full 30 degrees take 2 seconds at 15 per second.
            var y = car.Steering > 0f ? -correct_RotY : correct_RotY;
            settings.forceRotation.Y = settings.forceRotation.Y < y
                ? MathF.Min(y, settings.forceRotation.Y + s * sideOffsetSpeed)
                : settings.forceRotation.Y > y ? MathF.Max(y, settings.forceRotation.Y - s * sideOffsetSpeed) : y;
        }
        else if (!PhysicsQueries.Raycast(lens, -Vector3.UnitY, groundCheckLength * 1.07f, collision_LayerMask, QueryTriggerInteraction.Ignore))
        {
            // With no ground in reach the offset runs back towards 0; inside one degree it is set
            // to 0 and the flag cleared, so the steps cannot swing back and forth around zero.
            var y = settings.forceRotation.Y;
            if (y > 1f)
            {
                settings.forceRotation.Y = y - s * sideOffsetSpeed;
                f[1] = true;
            }
            else if (y < -1f)
            {
                settings.forceRotation.Y = y + s * sideOffsetSpeed;
                f[1] = true;
            }
            else
            {
                settings.forceRotation.Y = 0f;
                f[1] = false;
            }
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
