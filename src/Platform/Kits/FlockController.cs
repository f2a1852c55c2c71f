using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Kits;

/// <summary>
/// Owns a flock of birds that circle its position while flying and land on the spots of a
/// <see cref="LandingSpotController"/> when told. Destroying the controller removes its birds.
/// </summary>
public sealed class FlockController : Behaviour
{
    /// <summary>A template to copy for each bird; empty makes small birds from primitives.</summary>
    public GameObject? birdPrefab;
    public int birdCount = 8;
    public float flySpeed = 7f;
    public float circleRadius = 6f;
    public Color birdColor = new(0.18f, 0.17f, 0.2f);
    /// <summary>Spots the birds fly down to as soon as they are made; none keeps them circling.</summary>
    public LandingSpotController? startSpots;

    [NonSerialized] private readonly List<FlockBird> birds = new();

    public IReadOnlyList<FlockBird> Birds => birds;

    internal int birdsIndex(FlockBird b) => birds.IndexOf(b);

    private static readonly Mesh Body = Primitives.Sphere(0.5f, 8, 6);
    private static readonly Mesh Wing = Primitives.Box(Vector3.One);

    protected internal override void Start()
    {
        var rng = new Random(InstanceId);
        var mat = new Material(Shader.Standard) { color = birdColor };
        for (var i = 0; i < birdCount; i++)
        {
            var go = birdPrefab is not null ? Instantiate(birdPrefab) : MakeBird(mat);
            go.name = $"Bird{i}";
            go.SetActive(true);
            go.transform.position = transform.position + new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * 4f - 2f);
            var bird = go.GetComponent<FlockBird>() ?? go.AddComponent<FlockBird>();
            bird.Flock = this;
            bird.Phase = (float)rng.NextDouble() * 10f;
            birds.Add(bird);
        }
        if (startSpots is not null && !startSpots.IsDestroyed) startSpots.LandAll();
    }

    private static GameObject MakeBird(Material mat)
    {
        var go = new GameObject("Bird");
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localScale = new Vector3(0.14f, 0.12f, 0.3f);
        body.AddComponent<MeshFilter>().sharedMesh = Body;
        body.AddComponent<MeshRenderer>().sharedMaterial = mat;
        Transform W(string n, float side)
        {
            var pivot = new GameObject(n);
            pivot.transform.SetParent(go.transform, false);
            var w = new GameObject("Blade");
            w.transform.SetParent(pivot.transform, false);
            w.transform.localPosition = new Vector3(side * 0.18f, 0f, 0f);
            w.transform.localScale = new Vector3(0.34f, 0.015f, 0.14f);
            w.AddComponent<MeshFilter>().sharedMesh = Wing;
            w.AddComponent<MeshRenderer>().sharedMaterial = mat;
            return pivot.transform;
        }
        var bird = go.AddComponent<FlockBird>();
        bird.SetWings(W("WingL", -1f), W("WingR", 1f));
        return go;
    }

    /// <summary>Birds not sitting on or heading for a spot.</summary>
    internal IEnumerable<FlockBird> FreeBirds()
    {
        foreach (var b in birds)
        {
            if (!b.IsDestroyed && b.Spot is null) yield return b;
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var b in birds)
        {
            if (!b.IsDestroyed) Destroy(b.gameObject);
        }
        birds.Clear();
    }
}
