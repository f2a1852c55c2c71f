using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>A visible damper: stands on its wheel, points at its upper mount and stretches to reach it.</summary>
public class DamperMy : Behaviour
{
    public Transform? target;
    public Transform? wheel;
    /// <summary>The model's length at scale 1.</summary>
    public float leght = 0.8f;
    public float k = 1f;

    protected override void Start() => k = leght != 0f ? 1f / leght : 1f;

    protected override void Update()
    {
        if (!target.Alive() || !wheel.Alive()) return;
        transform.position = wheel.position;
        transform.localScale = new Vector3(1f, 1f, Vector3.Distance(transform.position, target.position) * k);
        transform.LookAt(target.position, Vector3.UnitY);
    }
}
