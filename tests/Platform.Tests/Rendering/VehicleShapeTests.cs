using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class VehicleShapeTests
{
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;

    /// <summary>Every edge (by position) is used once each way: a closed surface with consistent winding.</summary>
    internal static void AssertClosed(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        string Key(Vector3 p) => $"{MathF.Round(p.X, 4)},{MathF.Round(p.Y, 4)},{MathF.Round(p.Z, 4)}";
        var edges = new Dictionary<(string, string), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = Key(v[t[i + e]]);
                var b = Key(v[t[i + (e + 1) % 3]]);
                if (a == b) continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"edge {a} -> {b} is used {count} times one way");
            Assert.True(edges.ContainsKey((b, a)), $"edge {a} -> {b} has no twin: the surface is open there");
        }
    }

    /// <summary>Signed volume by the winding (faces whose Cross(b - a, c - a) points out count positive).</summary>
    internal static float Volume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var sum = 0f;
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum / 6f;
    }

    [Fact]
    public void LoftIsAClosedOutwardShellWithGlassOnlyWhereBanded()
    {
        // A cab: bonnet, a sloped windscreen, a roof, a flat back; glass on the sides of the roof span and the windscreen.
        var mesh = (Mesh)new MeshProvider().ResolveInline(Json("""
            { "generator": "loft", "ring": 24,
              "sections": [[2, 0.5, 1.0, 0.9, 0.85, 6], [0.8, 0.5, 1.1, 0.9, 0.85, 6, 1], [0, 0.5, 1.8, 0.9, 0.7, 6],
                           [-1.5, 0.5, 1.8, 0.9, 0.7, 6], [-1.6, 0.55, 1.7, 0.85, 0.65, 6]],
              "bands": [[1, 2, 1.15, 1.75, "ends", "#101418"], [2, 3, 1.2, 1.7, "sides", "#101418"]] }
            """), out var error)!;
        Assert.Null(error);
        AssertClosed(mesh);
        // The volume by the winding is positive and near the box it fills (a rounded shape fills a bit less).
        var volume = Volume(mesh);
        Assert.InRange(volume, 4.5f, 7.5f);
        var v = mesh.vertices;
        var c = mesh.colors;
        var glassy = Enumerable.Range(0, v.Length).Where(i => c[i].r < 0.5f).Select(i => v[i]).ToList();
        Assert.NotEmpty(glassy);
        Assert.All(glassy, p => Assert.InRange(p.Y, 1.0f, 1.8f));
        Assert.Contains(glassy, p => p.Z > 0.2f && MathF.Abs(p.X) < 0.3f); // the windscreen
        Assert.Contains(glassy, p => p.Z < -0.5f && MathF.Abs(p.X) > 0.6f); // a side window
        Assert.DoesNotContain(glassy, p => p.Z < -0.5f && MathF.Abs(p.X) < 0.3f && p.Y > 1.75f); // not the roof
        Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }

    [Theory]
    [InlineData("""{"generator":"loft","sections":[[0,0,1,1,1,4]]}""", "at least two")]
    [InlineData("""{"generator":"loft","sections":[[0,1,0,1,1,4],[1,0,1,1,1,4]]}""", "top is below its bottom")]
    [InlineData("""{"generator":"loft","sections":[[0,0,1,1,1,4],[1,0,1,1,1,4]],"bands":[[0,1,0,1,"roof","#000000"]]}""", "not 'roof'")]
    [InlineData("""{"generator":"tread","tread":3}""", "unknown key 'tread'")]
    public void BadShapeDescriptionsSayWhatIsWrong(string json, string message)
    {
        Assert.Null(new MeshProvider().ResolveInline(Json(json), out var error));
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData(2, 18, 0.07f, 0f)]
    [InlineData(3, 20, 0.06f, 8f)]
    [InlineData(2, 12, 0.12f, 22f)]
    public void TyreBlocksStandOnTheTreadWithinOneUnit(int rows, int blocks, float depth, float angle)
    {
        var mesh = VehicleShapes.Tyre(0.64f, new TreadPattern(rows, blocks, depth, 0.2f, 0.3f, 0.5f, angle));
        var radial = mesh.vertices.Select(p => new Vector2(p.X, p.Z).Length()).ToArray();
        Assert.InRange(radial.Max(), 0.99f, 1.03f); // the blocks reach the tyre's radius
        Assert.InRange(radial.Min(), 0.63f, 0.65f); // the inner lip meets the rim
        Assert.All(mesh.vertices, p => Assert.InRange(p.Y, -0.52f, 0.52f));
        // Each block adds five faces; the whole stays a few hundred triangles.
        Assert.Equal(rows * blocks * 10, mesh.triangles.Length / 3 - 7 * 20 * 2);
        // Faces point away from the tyre's middle: the winding agrees with the normals.
        AssertWindingFollowsNormals(mesh);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(10)]
    public void RimFitsInsideTheTyreAndLooksTheSameFromBothFaces(int spokes)
    {
        var mesh = VehicleShapes.Rim(0.615f, spokes, 0.1f, 0.2f);
        var radial = mesh.vertices.Select(p => new Vector2(p.X, p.Z).Length()).ToArray();
        Assert.InRange(radial.Max(), 0.62f, 0.645f);
        var top = mesh.vertices.Count(p => p.Y > 0.01f);
        var bottom = mesh.vertices.Count(p => p.Y < -0.01f);
        Assert.Equal(top, bottom);
        AssertWindingFollowsNormals(mesh);
        Assert.InRange(mesh.triangles.Length / 3, 100, 400);
    }

    private static void AssertWindingFollowsNormals(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (f.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(f, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} faces against its normals");
        }
    }
}
