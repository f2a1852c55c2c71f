using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>A leaf spring bent by two blend shapes: its height and its sideways gap to the axle it holds.</summary>
public class SpringSheetMAZ : Behaviour
{
    public Transform? target;
    public float maxDistanceV = 1f;
    public float maxDistanceH = 1f;
    public SkinnedMeshRenderer? mesh;
    public float dist;

    protected override void Start() => mesh ??= GetComponent<SkinnedMeshRenderer>();

    protected override void Update()
    {
        if (!target.Alive() || mesh is null) return;
        dist = MathF.Abs(transform.localPosition.Y - target.localPosition.Y);
        mesh.SetBlendShapeWeight(0, dist / maxDistanceV * 100f);
        dist = MathF.Abs(transform.localPosition.X - target.localPosition.X) - 0.6f;
        mesh.SetBlendShapeWeight(1, dist / maxDistanceH * 100f);
    }
}
