using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>
/// A falling shell: it aims at the ground straight below, marks the impact point and, on landing, blows up the
/// player's car when that is close enough. A shell with no ground below never falls.
/// </summary>
public class ModeWar_Bullet : Behaviour
{
    /// <summary>Ground the shell aims at.</summary>
    public LayerMask layerMask = LayerMask.Everything;
    /// <summary>Ground marker of the impact point.</summary>
    public GameObject? prefabArea;
    public GameObject? prefabExplosion;
    /// <summary>Fall speed, m/s.</summary>
    public float speed = 10f;
    /// <summary>The player's car blows up when it is this close or closer at impact, metres.</summary>
    public float distanceExplosion = 10f;
    /// <summary>Height above the impact point at the start; 0 means inactive.</summary>
    public float distanceMax;
    public float distanceCurr;
    public Vector3 point;
    public Transform? area;

    public float kScale => distanceMax != 0f ? distanceCurr / distanceMax : 0f;

    private Vector3 Down => -transform.up;

    protected override void Start()
    {
        var at = transform.position;
        if (!Physics.Raycast(at, Down, out var hit, float.PositiveInfinity, layerMask, QueryTriggerInteraction.Ignore, Physics.NotUnder(transform.root))) return;
        point = hit.point;
        distanceMax = Vector3.Distance(at, point);
        distanceCurr = distanceMax;
        if (prefabArea.Alive())
        {
            var marker = Instantiate(prefabArea, point, Quaternion.Identity);
            marker.SetActive(true);
            area = marker.transform;
        }
    }

    protected override void Update()
    {
        if (distanceMax == 0f) return;
        transform.position += Down * (speed * Time.deltaTime);
        distanceCurr = Vector3.Distance(transform.position, point);
        var r = kScale;
        if (r > 0.1f && area.Alive()) area.localScale = new Vector3(r, 1f, r);
        if (r < 0.05f) Land();
    }

    private void Land()
    {
        var level = LevelController.instance;
        var car = level.Alive() && level.car.Alive() ? level.car.gameObject : null;
        if (car is not null)
        {
            var d = Vector3.Distance(transform.position, car.transform.position);
            Debug.Log("dist: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (IsInBlast(d, distanceExplosion) && car.GetComponent<HealthController>() is { } health && health.Alive()) health.Explosion(car);
        }
        if (prefabExplosion.Alive()) Instantiate(prefabExplosion, transform.position, Quaternion.Identity).SetActive(true);
        distanceMax = 0f;
        if (area.Alive()) Destroy(area.gameObject);
        Destroy(gameObject);
    }

    public static bool IsInBlast(float distance, float distanceExplosion) => distance <= distanceExplosion;
}
