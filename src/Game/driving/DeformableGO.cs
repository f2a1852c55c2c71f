using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// Soft ground: owns a private copy of its model's mesh and presses ruts into it under the wheels. Its collider keeps
/// its shape, so a rut is only a few presses deep. Also says how a wheel on it is slowed and dirtied.
/// </summary>
public class DeformableGO : Behaviour
{
    public GameObject? model;
    /// <summary>The player car's least drag while a wheel is on this ground.</summary>
    public float drag = 2f;
    public float maxDeformDelta = 0.13f;
    public float radiusKoef = 0.25f;
    public float distOverGround = 0.3f;
    public MeshFilter? mf;
    public Vector3[] vertices = [];
    public Transform? trans;
    public MeshCollider? mc;
    public Wheel? wheel;
    public Color colorDirt = new(1f, 0f, 0f, 1f);
    public Texture? mudTexture;

    private Mesh? copy;

    protected override void Awake()
    {
        var target = model.Alive() ? model : gameObject;
        trans = target.transform;
        mf = target.GetComponent<MeshFilter>();
        mc = target.GetComponent<MeshCollider>();
        TakeMesh();
    }

    // Ground laid at start (a decal draped over the terrain) has its mesh only after its own start: the copy is
    // then taken at the first press.
    private void TakeMesh()
    {
        if (copy is not null && mf?.sharedMesh == copy) return;
        mf ??= trans?.GetComponent<MeshFilter>();
        if (mf is null || mf.sharedMesh is null) return;
        copy = CopyMesh(mf.sharedMesh);
        mf.sharedMesh = copy;
        vertices = copy.vertices;
    }

    public static Mesh CopyMesh(Mesh mesh)
    {
        var copy = mesh.Copy();
        copy.name = mesh.name + " (ruts)";
        copy.MarkDynamic();
        return copy;
    }

    public void ApplyWheelCollision(Wheel w)
    {
        wheel = w;
        var hit = w.lastHit.point;
        var centre = w.visual.Alive() ? w.visual.position : w.transform.position;
        PressMesh(hit + (centre - hit) * distOverGround);
    }

    public void PressMesh(Vector3 point)
    {
        TakeMesh();
        if (trans is null || vertices.Length == 0) return;
        var local = trans.InverseTransformPoint(point);
        var up = trans.InverseTransformDirection(trans.up);
        up = up.LengthSquared() > 0f ? Vector3.Normalize(up) : Vector3.UnitY;
        var moved = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            if (Vector3.Distance(vertices[i], local) > radiusKoef) continue;
            vertices[i] -= up * maxDeformDelta;
            moved = true;
        }
        if (moved) CalculateMesh();
    }

    public void CalculateMesh()
    {
        var mesh = mf?.sharedMesh;
        if (mesh is null) return;
        mesh.vertices = (Vector3[])vertices.Clone();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }
}
