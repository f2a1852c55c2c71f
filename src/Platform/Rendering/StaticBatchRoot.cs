using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Put on the root of scenery that never moves (trees, rocks, fences): when it starts, the meshes below it are merged,
/// per material and per square of ground <see cref="cellSize"/> metres wide, into a few meshes drawn in place of the
/// many. Only plain scenery takes part: an object under a rigid body, or whose top-level piece under the root carries
/// any script besides renderers and colliders, keeps drawing on its own, since something may move, hide or break it.
/// The merged objects' colliders stay as they were.
/// </summary>
public sealed class StaticBatchRoot : Behaviour
{
    /// <summary>Width of the squares of ground that are merged together, so each merged mesh can still be culled.</summary>
    public float cellSize = 100f;

    /// <summary>Renderers merged when this root started.</summary>
    public int mergedRenderers { get; private set; }

    /// <summary>Meshes they were merged into.</summary>
    public int batches { get; private set; }

    [NonSerialized] private bool combined;

    // Vertices per merged mesh, kept under 16-bit indices.
    private const int MaxVertices = 65000;

    protected internal override void Start() => Combine();

    /// <summary>Merges the plain scenery below this object now.</summary>
    public void Combine()
    {
        if (combined) return;
        combined = true;
        var groups = new Dictionary<string, Group>();
        var order = new List<Group>();
        for (var k = 0; k < transform.childCount; k++)
        {
            var piece = transform.GetChild(k);
            if (!piece.gameObject.activeInHierarchy || !Plain(piece)) continue;
            foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.isActiveAndEnabled || r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh || mesh.IsDestroyed || mesh.vertexCount == 0) continue;
                if (mesh.tiles is not null || mesh.IsDynamic || mesh.blendShapeCount > 0 || mesh.vertexCount > MaxVertices) continue;
                var mats = r.MaterialsView;
                if (mats.Length == 0) continue;
                var p = r.transform.position;
                var cs = MathF.Max(1f, cellSize);
                var key = $"{(int)MathF.Floor(p.X / cs)},{(int)MathF.Floor(p.Z / cs)}|{r.gameObject.layer}|{r.shadowCastingMode}|{r.receiveShadows}";
                foreach (var m in mats) key += "|" + (m?.InstanceId ?? 0);
                if (!groups.TryGetValue(key, out var g))
                {
                    g = new Group(r);
                    groups[key] = g;
                    order.Add(g);
                }
                g.Members.Add((r, mesh));
            }
        }
        foreach (var g in order)
        {
            if (g.Members.Count < 2) continue;
            var part = new List<(MeshRenderer r, Mesh mesh)>();
            var count = 0;
            foreach (var member in g.Members)
            {
                if (count + member.mesh.vertexCount > MaxVertices)
                {
                    Emit(g.Template, part);
                    part.Clear();
                    count = 0;
                }
                part.Add(member);
                count += member.mesh.vertexCount;
            }
            Emit(g.Template, part);
        }
    }

    // A piece with only renderers, filters and colliders, and no rigid body, never moves on its own.
    private static bool Plain(Transform piece)
    {
        foreach (var c in piece.GetComponentsInChildren<Component>(true))
        {
            if (c is Transform or MeshFilter or MeshRenderer) continue;
            if (c is Collider) continue;
            return false;
        }
        return true;
    }

    private void Emit(MeshRenderer template, List<(MeshRenderer r, Mesh mesh)> part)
    {
        if (part.Count < 2) return;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var tris = new List<int>();
        foreach (var (r, mesh) in part)
        {
            var world = r.transform.localToWorldMatrix;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mirrored = world.GetDeterminant() < 0f;
            var start = pos.Count;
            var v = mesh.VerticesView;
            var n = mesh.NormalsView;
            var t = mesh.UvView;
            var c = mesh.ColorsView;
            for (var i = 0; i < v.Length; i++)
            {
                pos.Add(Vector3.Transform(v[i], world));
                var wn = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
                nrm.Add(wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY);
                uv.Add(i < t.Length ? t[i] : Vector2.Zero);
                col.Add(i < c.Length ? c[i] : Color.white);
            }
            var idx = mesh.TrianglesView;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                tris.Add(start + idx[i]);
                if (mirrored)
                {
                    tris.Add(start + idx[i + 2]);
                    tris.Add(start + idx[i + 1]);
                }
                else
                {
                    tris.Add(start + idx[i + 1]);
                    tris.Add(start + idx[i + 2]);
                }
            }
            r.enabled = false;
        }
        var merged = new Mesh { name = $"{name} batch {batches}" };
        merged.SetData(pos.ToArray(), nrm.ToArray(), uv.ToArray(), col.ToArray(), tris.ToArray());
        var go = new GameObject($"{name} batch {batches}") { layer = template.gameObject.layer };
        // The merged vertices are in world space: the batch stays at the world origin, unturned and unscaled.
        go.transform.SetParent(transform, worldPositionStays: true);
        go.AddComponent<MeshFilter>().sharedMesh = merged;
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterials = template.sharedMaterials;
        mr.shadowCastingMode = template.shadowCastingMode;
        mr.receiveShadows = template.receiveShadows;
        mr.sortingOrder = template.sortingOrder;
        mergedRenderers += part.Count;
        batches++;
    }

    private sealed class Group(MeshRenderer template)
    {
        public readonly MeshRenderer Template = template;
        public readonly List<(MeshRenderer r, Mesh mesh)> Members = new();
    }
}
