using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

/// <summary>Terrain drawn in tiles: culled one by one, coarser with distance, and without gaps where details differ.</summary>
public class TerrainTileTests
{
    private static readonly TerrainSettings Hills = new() { seed = 3, sizeX = 256, sizeZ = 256, resolution = 129, height = 30, featureSize = 40, trackWidth = 0 };

    [Fact]
    public void TilesCoverTheGridAndTheirFinestLevelIsTheGridItself()
    {
        using var engine = TestEngine.Create();
        var mesh = HeightmapTerrain.Generate(Hills).BuildMesh();
        var tiles = mesh.tiles!;
        Assert.Equal(16, tiles.Count); // 128 cells a side in tiles of 32
        var grid = new HashSet<Vector3>(mesh.vertices);
        var finest = 0;
        foreach (var t in tiles)
        {
            Assert.Equal(3, t.lods.Count);
            // Each level is coarser than the one before.
            Assert.True(t.lods[1].triangles.Length < t.lods[0].triangles.Length && t.lods[2].triangles.Length < t.lods[1].triangles.Length);
            foreach (var lod in t.lods)
            {
                var box = t.bounds;
                box.Expand(1e-3f);
                foreach (var v in lod.vertices) Assert.True(box.Contains(v), $"{v} outside its tile's bounds {t.bounds}");
            }
            // Surface vertices are the grid's own (skirt vertices hang below them).
            var surface = t.lods[0].vertices.Where(grid.Contains).ToList();
            Assert.Equal(33 * 33, surface.Count);
            finest += 32 * 32 * 2;
        }
        Assert.Equal(mesh.triangles.Length / 3, finest);

        // Editing the mesh leaves no stale tiles to draw.
        var edited = mesh.vertices;
        edited[0].Y += 5f;
        mesh.vertices = edited;
        Assert.Null(mesh.tiles);
    }

    [Fact]
    public void NeighboursAtAnyTwoLevelsLeaveNoGapBetweenThem()
    {
        using var engine = TestEngine.Create();
        var mesh = HeightmapTerrain.Generate(Hills).BuildMesh();
        var tiles = mesh.tiles!;
        // The shared edge of the first two tiles along X lies at the grid line x = 32 cells.
        var edgeX = mesh.vertices.Select(v => v.X).Distinct().Order().ElementAt(32);
        foreach (var a in tiles[0].lods)
        {
            foreach (var b in tiles[1].lods)
            {
                for (var z = -127.9f; z < -64.1f; z += 0.37f)
                {
                    var (aTop, aBottom) = EdgeAt(a, edgeX, z);
                    var (bTop, bBottom) = EdgeAt(b, edgeX, z);
                    // Each side's skirt reaches below the other side's edge, so no sky shows between them.
                    Assert.True(aBottom <= bTop + 1e-3f && bBottom <= aTop + 1e-3f, $"gap at z {z}: {aTop}/{aBottom} against {bTop}/{bBottom}");
                }
            }
        }
    }

    // The height of a tile's surface and of its skirt's lower rim along its edge at x, at depth z.
    private static (float top, float bottom) EdgeAt(Mesh lod, float x, float z)
    {
        var onEdge = lod.vertices.Where(v => MathF.Abs(v.X - x) < 1e-3f).GroupBy(v => v.Z).OrderBy(g => g.Key).ToList();
        for (var i = 0; i + 1 < onEdge.Count; i++)
        {
            if (z < onEdge[i].Key || z > onEdge[i + 1].Key) continue;
            var t = (z - onEdge[i].Key) / (onEdge[i + 1].Key - onEdge[i].Key);
            float top0 = onEdge[i].Max(v => v.Y), top1 = onEdge[i + 1].Max(v => v.Y);
            float bot0 = onEdge[i].Min(v => v.Y), bot1 = onEdge[i + 1].Min(v => v.Y);
            return (top0 + (top1 - top0) * t, bot0 + (bot1 - bot0) * t);
        }
        throw new InvalidOperationException($"no edge at z {z}");
    }

    [Fact]
    public void OnlyTilesInViewAreDrawnFarOnesCoarserAndTheGroundCastsNoShadow()
    {
        using var engine = TestEngine.Create();
        var system = engine.AddSystem(new RenderSystem(new NullRenderBackend()));
        new GameObject("Sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50f, 0f, 0f);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.farClipPlane = 400f;
        // Over the middle, looking along the diagonal to a corner.
        system.LodDistances = new[] { 30f, 80f };
        cam.transform.position = new Vector3(0f, 40f, 0f);
        cam.transform.LookAt(new Vector3(120f, 0f, 120f));
        var ground = new GameObject("Terrain");
        ground.AddComponent<MeshFilter>().sharedMesh = HeightmapTerrain.Generate(Hills).BuildMesh();
        var r = ground.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        r.shadowCastingMode = ShadowCastingMode.Off;
        var tiles = ground.GetComponent<MeshFilter>()!.sharedMesh!.tiles!;
        Assert.All(tiles, t => Assert.Equal(0, t.BuiltLevels)); // nothing is built before it is seen

        var view = new RenderView();
        system.BuildView(cam, view);
        // Only the levels drawn were built, one a tile, and none for the tiles out of view.
        Assert.Equal(view.Opaque.Count, tiles.Sum(t => t.BuiltLevels));
        Assert.True(view.ShadowsEnabled);
        Assert.Empty(view.ShadowCasters);
        Assert.InRange(view.Opaque.Count, 3, tiles.Count - 3); // tiles behind the camera are left out
        Assert.Contains(view.Opaque, d => d.Mesh == tiles[10].lods[0]); // the tile under the camera at full detail
        Assert.DoesNotContain(view.Opaque, d => tiles[0].lods.Contains(d.Mesh)); // the corner behind it
        Assert.Contains(view.Opaque, d => d.Mesh == tiles[^1].lods[2]); // the far corner at the coarsest
        Assert.True(r.isVisible);

        // A camera looking away from the ground sees none of it.
        cam.transform.position = new Vector3(-200f, 40f, -200f);
        cam.transform.LookAt(new Vector3(-300f, 40f, -300f));
        view = new RenderView();
        system.BuildView(cam, view);
        Assert.Empty(view.Opaque);
    }
}
