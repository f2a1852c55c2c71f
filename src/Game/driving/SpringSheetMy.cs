/*
 * Stores the target's world height once in Start, then each frame turns its distance from that
 * height into the weight of blend shape 0.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>A leaf spring that bends by how far its target moved up or down since the start.</summary>
public class SpringSheetMy : Behaviour
{
    public bool AlignmentTarget;
    public Transform? target;
    public float maxDistance = 1f;
    public SkinnedMeshRenderer? mesh;
    public float beginDist;
    public float dist;

    protected override void Start()
    {
        mesh ??= GetComponent<SkinnedMeshRenderer>();
        // A target assigned after Start is measured from whatever beginDist already holds.
        if (target.Alive()) beginDist = target.position.Y;
    }

    protected override void Update()
    {
        if (!target.Alive() || mesh is null) return;
        if (AlignmentTarget)
        {
            var p = transform.position;
            transform.position = p with { X = target.position.X };
        }
        // Rise and drop bend alike: 0.25 either way with maxDistance 1 gives weight 25.
        dist = MathF.Abs(beginDist - target.position.Y);
        Debug.Log(dist + " " + dist / maxDistance);
        mesh.SetBlendShapeWeight(0, dist / maxDistance * 100f);
    }
}
