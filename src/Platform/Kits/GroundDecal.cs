using System;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Kits;

/// <summary>
/// A flat rectangle (mud, a puddle) laid over the ground under it: on start it builds a grid over
/// <see cref="size"/> in its object's local XZ plane, drops every vertex straight down onto the colliders of
/// <see cref="layerMask"/> and hangs it <see cref="lift"/> above the hit, then gives the mesh to the object's
/// <see cref="MeshFilter"/>, and to its <see cref="MeshCollider"/> when it has one, so wheels can stand on the decal
/// itself. The shape is made once; moving the object later carries the mesh with it unchanged.
/// </summary>
public sealed class GroundDecal : Behaviour
{
    /// <summary>Footprint in metres of the local frame, x by z, centred on the object.</summary>
    public Vector2 size = new(1f, 1f);
    /// <summary>Cells along the longer edge; the shorter edge gets cells of about the same length.</summary>
    public int resolution = 24;
    /// <summary>Metres above the ground, along its normal, so the decal never fights the ground for depth.</summary>
    public float lift = 0.04f;
    /// <summary>What counts as ground.</summary>
    public LayerMask layerMask = LayerMask.Everything;
    /// <summary>
    /// Vertex alpha falls to 0 at the rim, so the edge melts into the ground. Shows only with a material that blends
    /// (such as "Standard (Transparent)"); an opaque one draws the decal whole.
    /// </summary>
    public bool edgeFade;

    // The ground is looked for this far above and below the decal's plane; a vertex with no ground in that band
    // stays on the plane rather than falling to whatever lies far below a drop.
    private const float ProbeReach = 10f;
    private const int MaxCellsPerSide = 256;
    // The faded rim, as a share of the shorter side.
    private const float FadeShare = 0.2f;

    protected internal override void Start()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var mesh = Build();
        filter.mesh = mesh;
        if (GetComponent<MeshCollider>() is { } collider)
        {
            collider.vertices = mesh.vertices;
            collider.triangles = mesh.triangles;
        }
    }

    private Mesh Build()
    {
        var sx = MathF.Abs(float.IsFinite(size.X) ? size.X : 0f);
        var sz = MathF.Abs(float.IsFinite(size.Y) ? size.Y : 0f);
        var longest = Math.Clamp(resolution, 1, MaxCellsPerSide);
        var longer = MathF.Max(sx, sz);
        int nx = longest, nz = longest;
        if (longer > 0f)
        {
            nx = Math.Clamp((int)MathF.Round(longest * sx / longer), 1, longest);
            nz = Math.Clamp((int)MathF.Round(longest * sz / longer), 1, longest);
        }

        // The plane primitive's grid (facing up), each vertex then dropped onto the ground.
        var mesh = Primitives.Plane(sx, sz, nx, nz);
        mesh.name = gameObject.name + " Decal";
        var vertices = mesh.vertices;
        var uv = mesh.uv;
        var colors = edgeFade ? new Color[vertices.Length] : null;
        var fadeWidth = MathF.Max(MathF.Min(sx, sz) * FadeShare, 1e-4f);
        var t = transform;
        var toWorld = t.localToWorldMatrix;
        var toLocal = t.worldToLocalMatrix;
        var notSelf = PhysicsQueries.NotUnder(t);
        PhysicsQueries.SyncTransforms();
        for (var i = 0; i < vertices.Length; i++)
        {
            if (TryGround(Vector3.Transform(vertices[i], toWorld), notSelf, out var ground)) vertices[i] = Vector3.Transform(ground, toLocal);
            if (colors is null) continue;
            // Product of the two ramps: the corners round off instead of ending in a diagonal crease.
            var (u, v) = (uv[i].X, uv[i].Y);
            var ax = Ramp(MathF.Min(u, 1f - u) * sx / fadeWidth);
            var az = Ramp(MathF.Min(v, 1f - v) * sz / fadeWidth);
            colors[i] = new Color(1f, 1f, 1f, ax * az);
        }
        mesh.vertices = vertices;
        if (colors is not null) mesh.colors = colors;
        // Normals and bounds of the draped shape, not of the flat plane.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static float Ramp(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The lifted ground point under <paramref name="planePoint"/>. Of every surface the ray crosses, the one nearest
    /// the plane wins, so a bridge or branch overhead or a floor far below does not take the vertex.
    /// </summary>
    private bool TryGround(Vector3 planePoint, Func<Collider, bool> notSelf, out Vector3 point)
    {
        point = planePoint;
        var origin = planePoint + Vector3.UnitY * ProbeReach;
        var hits = PhysicsQueries.RaycastAll(origin, -Vector3.UnitY, ProbeReach * 2f, layerMask, QueryTriggerInteraction.Ignore, notSelf);
        if (hits.Length == 0) return false;
        var best = hits[0];
        foreach (var h in hits)
        {
            if (MathF.Abs(h.distance - ProbeReach) < MathF.Abs(best.distance - ProbeReach)) best = h;
        }
        var normal = best.normal.Y < 0f ? -best.normal : best.normal;
        if (!(normal.LengthSquared() > 1e-8f)) normal = Vector3.UnitY;
        point = best.point + Vector3.Normalize(normal) * lift;
        return true;
    }
}
