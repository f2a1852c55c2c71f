using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Driving;

public class CarLookTests : GameTest
{
    private static IEnumerable<(Transform node, Mesh mesh)> Shown(Transform root)
    {
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            var visible = true;
            for (var t = filter.transform; t is not null && t != root; t = t.parent) visible &= t.gameObject.activeSelf;
            if (visible && filter.sharedMesh is { } mesh) yield return (filter.transform, mesh);
        }
    }

    // The box in the car's space round the meshes below the root (the template root stands at the origin).
    private static (Vector3 min, Vector3 max) Extent(IEnumerable<(Transform node, Mesh mesh)> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (node, mesh) in parts)
        {
            foreach (var v in mesh.vertices)
            {
                var p = node.TransformPoint(v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    [Fact]
    public void EveryCarHasItsOwnShapedPaintedBodyWithinATriangleBudget()
    {
        var cars = RecordStore.Current.GetAll<CarData>();
        Assert.Equal(13, cars.Count);
        var shapes = new HashSet<string>();
        foreach (var car in cars)
        {
            var root = car.prefab!.transform;
            var settings = root.GetComponent<CarSettings>()!;
            Assert.NotEmpty(settings.meshes);
            foreach (var r in settings.meshes)
            {
                var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
                // A painted panel is a shaped shell, not a plain box, and takes the paint shader.
                Assert.True(mesh.name == "Loft", $"{car.id}/{r.name} is a {mesh.name}");
                Assert.Contains(r.sharedMaterials, m => m?.shader?.name == "Backroad/Vehicle");
            }
            // The car as it stands, wheels included: a few thousand triangles, cheap for the software rasteriser.
            var triangles = Shown(root).Sum(p => p.mesh.triangles.Length / 3);
            Assert.InRange(triangles, 2000, 9000);
            var (min, max) = Extent(settings.meshes.Select(r => (r.transform, r.GetComponent<MeshFilter>()!.sharedMesh!)));
            shapes.Add(string.Join(",", settings.meshes.Select(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Length))
                + $"|{min.X:F2},{min.Y:F2},{min.Z:F2},{max.X:F2},{max.Y:F2},{max.Z:F2}");
        }
        Assert.Equal(cars.Count, shapes.Count);
    }

    [Fact]
    public void EveryBodyKitPartStandsOutOfTheBodyItIsFittedTo()
    {
        foreach (var car in RecordStore.Current.GetAll<CarData>())
        {
            var settings = car.prefab!.GetComponent<CarSettings>()!;
            var body = Extent(settings.meshes.Select(r => (r.transform, r.GetComponent<MeshFilter>()!.sharedMesh!)));
            foreach (var kit in settings.bodyKits_InCarPrefab)
            {
                var parts = kit.GetComponentsInChildren<MeshFilter>(true).Select(f => (f.transform, f.sharedMesh!)).ToList();
                Assert.NotEmpty(parts);
                var (min, max) = Extent(parts);
                // A kit hidden inside the shell would be bought and never seen: some side must reach past the body.
                var outside = new[] { body.min.X - min.X, max.X - body.max.X, max.Y - body.max.Y, body.min.Z - min.Z, max.Z - body.max.Z }.Max();
                Assert.True(outside > 0.02f, $"{car.id}: {kit.carVisualData?.id} stays inside the body ({outside:F3} m out)");
            }
        }
    }
}
