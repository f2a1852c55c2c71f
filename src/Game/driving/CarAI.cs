/*
 * Steers a computer car through two loops that share this component's fields. Update keeps the
 * path agent on the car and picks the target again every three seconds. FixedUpdate runs a fixed
 * chain: Navigation turns the planned path into steerInput and gasInput, FixedRaycasts turns
 * obstacle hits into rayInput and flags, and FeedInput writes the result to the vehicle. Resetting
 * comes after FeedInput because it overrides the throttle when the car is stuck, and Destination
 * then moves a race bot to its next target or brakes a bot that has reached its colour.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Navigation;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Driving;

/// <summary>
/// Drives a computer car: each physics step it steers along a path the navigation agent plans to its target (or along
/// the scene's waypoint list), corrects with ten obstacle rays and backs out when stuck. It writes only the kit's
/// throttle and steering (and the handbrake when an arena brakes it); it stands still while the run timer is off.
/// </summary>
public class CarAI : Behaviour
{
    /// <summary>Its children are a race bot's targets in order; the scene's "AI_Waypoints" when not set.</summary>
    public Transform? waypoints;
    /// <summary>
    /// Index into the children of waypoints, advanced by Destination in a race. It is separate from
    /// currentWaypoint, which indexes the list of waypointsContainer and is advanced by Navigation.
    /// </summary>
    public int currWaypoint;
    public VehicleController? vehicleController;
    public AIWaypointsContainer? waypointsContainer;
    public AIType _AIType = AIType.ChaseTarget;
    public TargetType targetType = TargetType.Player;
    public float timerTargetSelect;
    public Transform? target;
    public bool smoothedSteer = true;
    public float angularDrag = 0.5f;
    /// <summary>Seconds stuck before backing out.</summary>
    public float reverseWait = 1f;
    /// <summary>Seconds of backing out.</summary>
    public float reverseTime = 2f;
    /// <summary>Speed (m/s) that ends a back-out.</summary>
    public float reverseSpeed = 10f;
    public Vector3 rayOffset = new(0f, 1f, 0f);
    public int wideRayLength = 20;
    public int tightRayLength = 20;
    public int sideRayLength = 3;
    public int backWideRayLength = 5;
    public int backTightRayLength = 5;
    public LayerMask obstacleLayers = LayerMask.Everything;
    public NavMeshAgent? navigator;
    public int currentWaypoint;
    public float rayInput;
    public float resetTime;
    public float steerInput;
    public float gasInput;
    /// <summary>
    /// Navigation uses this in full as the pass radius for container waypoints; Destination uses a
    /// tenth of it for race targets, so 40 means 40 and 4 units.
    /// </summary>
    public int nextWaypointPassRadius = 40;
    /// <summary>
    /// True while the side and rear feelers push hard enough (over 0.5) for Navigation to drop the
    /// path and steer by rayInput alone.
    /// </summary>
    public bool ignoreWaypointNow;
    public bool isBrake;
    public bool isNeedForward;
    public bool tightTurn;
    public bool wideTurn;
    public bool sideTurn;
    public bool tightTurn1;
    public bool wideTurn1;
    public bool sideTurn1;
    public bool backTightTurn;
    public bool backWideTurn;
    public bool backTightTurn1;
    public bool backWideTurn1;

    private bool AnyFront => tightTurn || wideTurn || sideTurn || tightTurn1 || wideTurn1 || sideTurn1;

    protected override void Awake()
    {
        if (!waypoints.Alive()) waypoints = GameObject.Find("AI_Waypoints")?.transform;
        var settings = GetComponent<CarSettings>();
        if (settings.Alive()) settings.angularDrag = angularDrag;
        // The event picks a target as soon as it fires, without waiting for the three-second timer
        // in Update.
        EventsController.setupPlatfrom.AddListener(CheckTarget);
    }

    protected override void Start()
    {
        vehicleController = GetComponent<VehicleController>();
        if (vehicleController.Alive())
        {
            vehicleController.IgnoreInputProvider = true;
            vehicleController.MaxSteeringAngle = 60f;
            if (vehicleController.Body is { } body) body.angularDrag = 0.5f;
        }
        if (!waypointsContainer.Alive()) waypointsContainer = FindObjectOfType<AIWaypointsContainer>();
        var nav = new GameObject("Navigator");
        nav.transform.SetParent(transform, false);
        navigator = nav.AddComponent<NavMeshAgent>();
        navigator.radius = 1f;
        // With speed 1 the agent's desired velocity is at most about one unit long, so Navigation
        // can read its sideways part as a share of full steering. The huge turning and
        // acceleration values let it change direction almost at once.
        navigator.speed = 1f;
        navigator.angularSpeed = 100000f;
        navigator.acceleration = 100000f;
        navigator.height = 1f;
        navigator.avoidancePriority = 99;
        // The agent only plans. The car carries it as a child object, so it must not move or turn
        // that object itself.
        navigator.updatePosition = false;
        navigator.updateRotation = false;
        if (waypoints.Alive() && currWaypoint < waypoints.childCount) target = waypoints.GetChild(currWaypoint);
        var level = LevelController.instance;
        if (level.Alive() && vehicleController.Alive() && vehicleController.Body is { } b)
        {
            // Runs after the angular drag was set above, so the level receives 0.5 for it,
            // together with the body's drag at this moment. Each bot that starts writes the same
            // two level fields, so the last one's values stay.
            level.carDragOrig_AI = b.drag;
            level.carAngularDragOrig_AI = b.angularDrag;
        }
    }

    /// <summary>
    /// Without a level controller this is false, so a car in a scene that has none still drives.
    /// </summary>
    private static bool RunPaused => LevelController.instance.Alive() && !LevelController.instance.isTimerGame;

    protected override void Update()
    {
        if (RunPaused)
        {
            if (vehicleController.Alive()) vehicleController.Throttle = 0f;
            return;
        }
        if (navigator.Alive() && vehicleController.Alive() && vehicleController.Wheels.Count > 0)
        {
            var first = vehicleController.Wheels[0];
            var at = first.visual.Alive() ? first.visual : first.transform;
            // Keeps the agent on the car's centre line, level with the first wheel lengthwise, so
            // paths are planned from that axle and not from the car's pivot.
            navigator.transform.localPosition = new Vector3(0f, 0f, transform.InverseTransformPoint(at.position).Z);
        }
        if (timerTargetSelect >= 3f)
        {
            timerTargetSelect = 0f;
            CheckTarget();
        }
        else
        {
            timerTargetSelect += Time.deltaTime;
        }
    }

    /// <summary>Chooses what to chase by the target kind.</summary>
    public void CheckTarget()
    {
        // A kind without a case, such as Race, leaves the target alone, so the periodic call
        // cannot disturb the waypoint order that Destination keeps. Player and Distance also keep
        // the old target when they find nothing, while Colors and Bomb take null and Navigation
        // then zeroes the inputs.
        switch (targetType)
        {
            case TargetType.Player:
                var level = LevelController.instance;
                if (level.Alive() && level.car.Alive()) target = level.car.transform;
                break;
            case TargetType.Distance:
                var nearest = NearestLiveVehicle();
                if (nearest is not null) target = nearest;
                break;
            case TargetType.Platforms:
                // With no platform left the bot keeps what it had.
                var platform = Arena?.GetBotTarget(targetType, gameObject);
                if (platform is not null) target = platform;
                break;
            case TargetType.Colors or TargetType.Bomb:
                target = Arena?.GetBotTarget(targetType, gameObject);
                break;
        }
    }

    private static IArenaBotTargets? Arena => LiveRegistry.First<IArenaBotTargets>();

    /// <summary>
    /// Scans the objects tagged "Vehicle", skipping this car and those that are dead or have no
    /// health component. Returns null when none is left.
    /// </summary>
    private Transform? NearestLiveVehicle()
    {
        Transform? best = null;
        var bestDist = float.PositiveInfinity;
        foreach (var go in GameObject.FindGameObjectsWithTag("Vehicle"))
        {
            if (go == gameObject) continue;
            var health = go.GetComponent<HealthController>();
            if (!health.Alive() || health.isDeath) continue;
            var d = Vector3.Distance(go.transform.position, transform.position);
            if (d < bestDist)
            {
                bestDist = d;
                best = go.transform;
            }
        }
        return best;
    }

    /// <summary>An arena's brake: handbrake and doubled brake torque while on.</summary>
    public void SetBrake(bool isBrake)
    {
        // Repeated calls must do nothing, because the torque is scaled in place: a second "on"
        // would double it again. One on and one off multiply by 2 and 0.5, which restores the
        // starting torque. Destination relies on this, as it may call with true on every physics
        // step.
        if (this.isBrake == isBrake) return;
        this.isBrake = isBrake;
        if (!vehicleController.Alive()) return;
        vehicleController.Handbrake = isBrake ? 1f : 0f;
        vehicleController.MaxBrakeTorque *= isBrake ? 2f : 0.5f;
    }

    /// <summary>
    /// Zeroes the inputs once only; the next physics step writes them again unless the run is
    /// paused.
    /// </summary>
    public void Stop()
    {
        if (!vehicleController.Alive()) return;
        vehicleController.Steering = 0f;
        vehicleController.Throttle = 0f;
    }

    protected override void FixedUpdate()
    {
        if (!vehicleController.Alive()) return;
        if (RunPaused)
        {
            vehicleController.Throttle = 0f;
            return;
        }
        var s = Time.deltaTime;
        // Navigation reads the rayInput and ignoreWaypointNow that the previous step's raycasts
        // left, so steering answers an obstacle one step late. Resetting sees the flags of the
        // current step.
        Navigation();
        FixedRaycasts();
        FeedInput(s);
        Resetting(s);
        Destination();
    }

    private void Navigation()
    {
        var v = vehicleController!;
        var desired = navigator.Alive() ? navigator.desiredVelocity : Vector3.Zero;
        // The sideways part of the desired velocity in car space, scaled by 1.5: 0.4 gives 0.6,
        // and from about 0.67 upward the path asks for full lock.
        var nav = Math.Clamp(1.5f * transform.InverseTransformDirection(desired).X, -1f, 1f);
        if (_AIType == AIType.ChaseTarget)
        {
            if (!target.Alive())
            {
                steerInput = gasInput = 0f;
                return;
            }
            if (navigator.Alive() && navigator.isOnNavMesh) navigator.destination = target.position;
        }
        else
        {
            if (!waypointsContainer.Alive() || waypointsContainer.waypoints.Count == 0)
            {
                Debug.LogError(waypointsContainer.Alive() ? "Waypoints Container Doesn't Have Any Waypoints!" : "Waypoints Container Couldn't Found!");
                steerInput = gasInput = 0f;
                return;
            }
            var list = waypointsContainer.waypoints;
            // Guards against an index beyond a list that is shorter than expected. A race stays on
            // the last waypoint and other kinds start again: with 5 waypoints, index 5 becomes 4
            // or 0.
            if (currentWaypoint >= list.Count) currentWaypoint = targetType == TargetType.Race ? list.Count - 1 : 0;
            var wp = list[currentWaypoint];
            if (wp.Alive())
            {
                // Taking the car's own height makes the pass test below horizontal, so a waypoint
                // above or below the road still counts as reached.
                var at = wp.position with { Y = transform.position.Y };
                var local = transform.InverseTransformPoint(at);
                if (navigator.Alive() && navigator.isOnNavMesh) navigator.destination = wp.position;
                if (local.Length() < nextWaypointPassRadius)
                {
                    currentWaypoint++;
                    if (currentWaypoint >= list.Count) currentWaypoint = targetType == TargetType.Race ? list.Count - 1 : 0;
                }
            }
        }
        // Full gas below speed 10. Above it, a hard path turn takes off up to a tenth and obstacle
        // steering gives some back: nav 1 with rayInput 0 gives 0.9, and with rayInput 0.5 gives
        // 0.95.
        gasInput = v.Speed < 10f ? 1f : Math.Clamp(MathF.Abs(rayInput) / 10f - MathF.Abs(nav) / 10f + 1f, 0.75f, 1f);
        steerInput = Math.Clamp(ignoreWaypointNow ? rayInput : nav + rayInput, -1f, 1f) * v.Direction;
    }

    // The ten feelers, in order: front wide (right, left), front tight, sides, back wide, back tight.
    private static readonly float[] FeelerAngles = [25f, -25f, 7f, -7f, 90f, -90f, 25f, -25f, 7f, -7f];
    private readonly Vector3[] feelerDirs = new Vector3[10];
    private readonly float[] feelerLengths = new float[10];
    private readonly float[] feelerHits = new float[10];
    private Transform? feelerRoot;
    private Func<Collider, bool>? notOwnCar;

    private void FixedRaycasts()
    {
        var v = vehicleController!;
        var origin = (v.Body is { } body ? body.worldCenterOfMass : transform.position) + rayOffset;
        var up = transform.up;
        var fwd = transform.forward;
        var back = -fwd;
        // The first six angles turn from forward and the last four from backward. FeelerAngles,
        // the lengths, the hits and the Feeler calls below all share this index order, so change
        // them together.
        for (var i = 0; i < feelerDirs.Length; i++) feelerDirs[i] = Turn(i < 6 ? fwd : back, up, FeelerAngles[i]);
        feelerLengths[0] = feelerLengths[1] = wideRayLength;
        feelerLengths[2] = feelerLengths[3] = tightRayLength;
        feelerLengths[4] = feelerLengths[5] = sideRayLength;
        feelerLengths[6] = feelerLengths[7] = backWideRayLength;
        feelerLengths[8] = feelerLengths[9] = backTightRayLength;
        // The filter that ignores the car's own colliders is kept between steps and rebuilt only
        // when the car gets another root.
        if (notOwnCar is null || feelerRoot != transform.root)
        {
            feelerRoot = transform.root;
            notOwnCar = PhysicsQueries.NotUnder(feelerRoot);
        }
        // One pass through the physics tree for all ten, not ten.
        PhysicsQueries.RaycastFan(origin, feelerDirs, feelerLengths, feelerHits, obstacleLayers, QueryTriggerInteraction.Ignore, notOwnCar);
        float d;
        float sum = 0f;
        wideTurn = Feeler(0, out _);
        wideTurn1 = Feeler(1, out _);
        tightTurn = Feeler(2, out _);
        tightTurn1 = Feeler(3, out _);
        // Each side or rear hit pushes away from its obstacle, harder the nearer it is. A right
        // side hit at a quarter of its length adds 0.25 - 1 = -0.75, which steers left and, being
        // over 0.5, makes Navigation ignore the path. Equal hits on both sides cancel out. Front
        // wide and tight hits only set their flags.
        sideTurn = Feeler(4, out d);
        if (sideTurn) sum += d - 1f;
        sideTurn1 = Feeler(5, out d);
        if (sideTurn1) sum += 1f - d;
        backWideTurn = Feeler(6, out d);
        if (backWideTurn) sum += 0.5f * d - 0.5f;
        backWideTurn1 = Feeler(7, out d);
        if (backWideTurn1) sum += 0.5f - 0.5f * d;
        backTightTurn = Feeler(8, out d);
        if (backTightTurn) sum += d - 1f;
        backTightTurn1 = Feeler(9, out d);
        if (backTightTurn1) sum += 1f - d;
        // Rear hits alone do not steer; their share counts only while a front or side feeler also
        // hits.
        if (AnyFront)
        {
            rayInput = sum;
            ignoreWaypointNow = MathF.Abs(rayInput) > 0.5f;
        }
        else
        {
            rayInput = 0f;
            ignoreWaypointNow = false;
        }
    }

    /// <summary>Turns a direction about the car's up axis; a positive angle turns forward to the right.</summary>
    public static Vector3 Turn(Vector3 dir, Vector3 up, float degrees) => Vector3.Transform(dir, Quat.AngleAxis(degrees, up));

    /// <summary>Whether feeler <paramref name="i"/> met something, and where along its length (0 at the car, 1 at its end).</summary>
    private bool Feeler(int i, out float share)
    {
        share = 0f;
        var length = feelerLengths[i];
        var hit = feelerHits[i];
        // A length of zero or less turns a feeler off, and a hit distance that is not finite
        // counts as a miss. Both leave share at 0, so callers must test the result before using
        // it.
        if (length <= 0f || !float.IsFinite(hit)) return false;
        share = Math.Clamp(hit / length, 0f, 1f);
        return true;
    }

    private void FeedInput(float s)
    {
        var v = vehicleController!;
        v.Throttle = gasInput;
        // Closes part of the gap to the wanted steering on each step: at 0.02 s that is 40
        // percent, and from 0.05 s the clamp makes it the whole gap.
        v.Steering = smoothedSteer ? v.Steering + (steerInput - v.Steering) * Math.Clamp(20f * s, 0f, 1f) : steerInput;
    }

    private void Resetting(float s)
    {
        var v = vehicleController!;
        var rear = (backTightTurn ? 1 : 0) + (backWideTurn ? 1 : 0) + (backTightTurn1 ? 1 : 0) + (backWideTurn1 ? 1 : 0);
        // Two or more rear hits mean the way back is blocked, so the escape goes forward instead.
        isNeedForward = rear >= 2;
        var forwardSpeed = v.Body is { } body ? Vector3.Dot(body.velocity, transform.forward) : 0f;
        // Stuck time grows only while the car is slow, hardly moves forward and has an obstacle
        // near. It is cleared only by the last branch of this method.
        if (v.Speed <= 5f && forwardSpeed < 1f && (AnyFront || isNeedForward)) resetTime += s;
        // Replaces the throttle FeedInput has just written. With the default times the escape
        // starts at 1 second of stuck time and ends at 3, or sooner once reverseSpeed is reached.
        if (resetTime >= reverseWait) v.Throttle = isNeedForward ? 1f : -1f;
        if (resetTime >= reverseWait + reverseTime || v.Speed >= reverseSpeed)
        {
            v.Throttle = isNeedForward ? -1f : 1f;
            resetTime = 0f;
        }
    }

    private void Destination()
    {
        if (targetType == TargetType.Colors)
        {
            // On the announced colour a bot holds still; the next round releases it.
            if (target.Alive() && Arena?.BrakeDistance is { } brakeAt && Vector3.Distance(transform.position, target.position) < brakeAt) SetBrake(true);
            return;
        }
        if (targetType != TargetType.Race || !target.Alive()) return;
        var dist = Vector3.Distance(transform.position, target.position);
        // Past the last target the count stops: the bot stays on that target.
        if (!waypoints.Alive() || currWaypoint >= waypoints.childCount) return;
        // Moves on when the car is close enough or has already gone past. Counting beyond the last
        // child is intended: target then stays as it is, and the check above ends later calls
        // early.
        if (dist >= nextWaypointPassRadius / 10f && !PassedTarget()) return;
        currWaypoint++;
        if (waypoints.Alive() && currWaypoint < waypoints.childCount) target = waypoints.GetChild(currWaypoint);
    }

    // A bot that went by its target wide of it (a jump, a swerve round a rock) is already on the way to the next
    // one: it takes that one rather than turning back.
    private bool PassedTarget()
    {
        // The last target has no next one to compare with, so it can only be reached by distance.
        if (currWaypoint + 1 >= waypoints!.childCount) return false;
        var at = target!.position;
        var ahead = waypoints.GetChild(currWaypoint + 1).position - at;
        // Passed means the car lies on the next target's side of a plane through the current one.
        // With the target at (0,0,0), the next at (0,0,50) and the car at (15,0,3), the dot
        // product is 150, so it counts although the car is 15 units wide. The length test rejects
        // two targets on the same spot, which give no direction.
        return ahead.LengthSquared() > 1e-6f && Vector3.Dot(transform.position - at, ahead) > 0f;
    }
}
