using System;
using System.Numerics;
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>A mesh's vertex buffers on the GPU, refreshed when the mesh's version moves on.</summary>
internal sealed class GpuMesh : IDisposable
{
    public Rl.Mesh Mesh;
    public int Version;
    private int uploadedVertices = -1;
    private int uploadedIndices = -1;
    private bool uploaded;
    private bool expanded;

    public bool Empty => !uploaded || Mesh.VertexCount == 0;

    public unsafe void Sync(Rendering.Mesh src, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, int version)
    {
        if (uploaded && version == Version) return;
        var tris = src.TrianglesView;
        var uv = src.UvView;
        var col = src.ColorsView;
        var n = positions.Length;
        // A mesh caught between edits (triangles naming vertices it no longer has) is not drawn until it is whole.
        foreach (var t in tris)
        {
            if ((uint)t < (uint)n) continue;
            Release();
            Version = version;
            return;
        }
        // 16-bit indices: bigger meshes go up unindexed, one vertex per triangle corner.
        var expand = n > 65535;
        var vcount = expand ? tris.Length : n;
        var sameShape = uploaded && vcount == uploadedVertices && tris.Length == uploadedIndices && expand == expanded && src.IsDynamic;
        if (!sameShape) Release();
        if (!sameShape)
        {
            Mesh = new Rl.Mesh(vcount, tris.Length / 3);
            Mesh.AllocVertices();
            Mesh.AllocNormals();
            Mesh.AllocTexCoords();
            if (col.Length == n) Mesh.AllocColors();
            if (!expand) Mesh.AllocIndices();
        }
        var pv = Mesh.VerticesAs<Vector3>();
        var pn = Mesh.NormalsAs<Vector3>();
        var pt = Mesh.TexCoordsAs<Vector2>();
        var hasNormals = normals.Length == n;
        var hasUv = uv.Length == n;
        var hasColors = col.Length == n && Mesh.Colors != null;
        var pc = hasColors ? Mesh.ColorsAs<byte>() : default;
        for (var i = 0; i < vcount; i++)
        {
            var s = expand ? tris[i] : i;
            pv[i] = positions[s];
            pn[i] = hasNormals ? normals[s] : Vector3.UnitY;
            pt[i] = hasUv ? uv[s] : Vector2.Zero;
            if (hasColors)
            {
                var (r, g, b, a) = col[s].ToBytes();
                pc[i * 4] = r;
                pc[i * 4 + 1] = g;
                pc[i * 4 + 2] = b;
                pc[i * 4 + 3] = a;
            }
        }
        if (!expand)
        {
            var pi = Mesh.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++) pi[i] = (ushort)tris[i];
        }
        if (!sameShape)
        {
            Rl.Raylib.UploadMesh(ref Mesh, src.IsDynamic);
            uploaded = true;
            uploadedVertices = vcount;
            uploadedIndices = tris.Length;
            expanded = expand;
            // A mesh that is never refreshed in place draws from its buffers alone; the copy staged for the upload
            // would only sit in memory beside them. The indices stay: the library draws indexed only while it
            // holds them.
            if (!src.IsDynamic) FreeStaging();
        }
        else
        {
            var bytes3 = vcount * 12;
            Rl.Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, bytes3, 0);
            Rl.Raylib.UpdateMeshBuffer(Mesh, 1, Mesh.TexCoords, vcount * 8, 0);
            Rl.Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, bytes3, 0);
            if (hasColors) Rl.Raylib.UpdateMeshBuffer(Mesh, 3, Mesh.Colors, vcount * 4, 0);
            if (!expand) Rl.Raylib.UpdateMeshBuffer(Mesh, 6, Mesh.Indices, tris.Length * 2, 0);
        }
        Version = version;
    }

    private unsafe void FreeStaging()
    {
        Rl.Raylib.MemFree(Mesh.Vertices);
        Rl.Raylib.MemFree(Mesh.Normals);
        Rl.Raylib.MemFree(Mesh.TexCoords);
        Rl.Raylib.MemFree(Mesh.Colors);
        Mesh.Vertices = null;
        Mesh.Normals = null;
        Mesh.TexCoords = null;
        Mesh.Colors = null;
    }

    private void Release()
    {
        if (!uploaded) return;
        Rl.Raylib.UnloadMesh(Mesh);
        Mesh = default;
        uploaded = false;
    }

    public void Dispose() => Release();
}
