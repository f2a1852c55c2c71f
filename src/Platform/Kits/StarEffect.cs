using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Kits;

/// <summary>
/// The result page's star effect: its own camera (drawing only the "StarEffect" layer over the scene, under the
/// interface), three star slots of which <see cref="starCount"/> pop in one after another with a sparkle burst, and a
/// turning ray background. Runs on unscaled time, so it plays while the game is paused.
/// </summary>
public sealed class StarEffect : Behaviour
{
    public const string LayerName = "StarEffect";

    /// <summary>The effect camera's object: show it to see the effect, hide it to hide the effect.</summary>
    public GameObject? effectCamera;
    /// <summary>Stars earned, 0..3.</summary>
    public int starCount;
    /// <summary>0: turning gold rays behind the stars; 1: none.</summary>
    public int backgroundEffect;
    /// <summary>0: gold stars; 1: silver.</summary>
    public int starImage;
    /// <summary>Seconds between two stars popping in.</summary>
    public float starInterval = 0.4f;

    [NonSerialized] private readonly List<(GameObject go, float at, bool earned)> stars = new();
    [NonSerialized] private GameObject? rays;
    [NonSerialized] private float clock;
    [NonSerialized] private bool playing;

    public bool isPlaying => playing;

    /// <summary>How many star objects exist now (earned or not).</summary>
    public int StarObjects => stars.Count;

    private static readonly Mesh StarMesh = Primitives.Star();

    protected internal override void Awake()
    {
        if (effectCamera is null)
        {
            effectCamera = new GameObject("StarEffectCamera");
            effectCamera.transform.SetParent(transform, false);
            var cam = effectCamera.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.Depth;
            cam.depth = 50f;
            cam.fieldOfView = 30f;
            cam.nearClipPlane = 0.1f;
            cam.farClipPlane = 50f;
            cam.cullingMask = 1 << Layer;
            effectCamera.SetActive(false);
        }
    }

    private static int Layer
    {
        get
        {
            var l = LayerMask.Register(LayerName);
            return l < 0 ? 31 : l;
        }
    }

    /// <summary>Builds the stars and starts their entrance.</summary>
    public void Play()
    {
        DestroyAllStars();
        var root = effectCamera is null ? transform : effectCamera.transform;
        var layer = Layer;
        var earned = Math.Clamp(starCount, 0, 3);
        var gold = new Material(Shader.Find("Unlit/Color")!) { color = starImage == 1 ? new Color(0.85f, 0.88f, 0.95f) : new Color(1f, 0.78f, 0.15f) };
        var dim = new Material(Shader.Find("Unlit/Color")!) { color = new Color(0.2f, 0.2f, 0.24f) };
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject($"Star{i + 1}") { layer = layer };
            go.transform.SetParent(root, false);
            go.transform.localPosition = new Vector3((i - 1) * 1.25f, i == 1 ? 0.25f : 0f, 8f);
            go.transform.localScale = Vector3.Zero;
            go.AddComponent<MeshFilter>().sharedMesh = StarMesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = i < earned ? gold : dim;
            stars.Add((go, i * starInterval, i < earned));
        }
        if (backgroundEffect == 0 && earned > 0)
        {
            rays = new GameObject("Rays") { layer = layer };
            rays.transform.SetParent(root, false);
            rays.transform.localPosition = new Vector3(0f, 0.1f, 9f);
            rays.AddComponent<MeshFilter>().sharedMesh = Primitives.Star(12, 3.2f, 0.6f, 0.01f);
            var glow = new Material(Shader.Find("Unlit/Transparent")!) { color = new Color(1f, 0.85f, 0.35f, 0.25f) };
            rays.AddComponent<MeshRenderer>().sharedMaterial = glow;
        }
        clock = 0f;
        playing = true;
    }

    /// <summary>Removes every star (and the background); the camera stays as it is.</summary>
    public void DestroyAllStars()
    {
        foreach (var (go, _, _) in stars) Destroy(go);
        stars.Clear();
        if (rays is not null) Destroy(rays);
        rays = null;
        playing = false;
    }

    protected internal override void Update()
    {
        if (!playing) return;
        clock += Time.unscaledDeltaTime;
        var done = true;
        foreach (var (go, at, earned) in stars)
        {
            if (go.IsDestroyed) continue;
            var t = clock - at;
            var full = earned ? 1f : 0.7f;
            // Overshoot, then settle: a pop.
            var s = t <= 0f ? 0f : t >= 0.5f ? 1f : BackOut(t / 0.5f);
            if (t < 0.5f) done = false;
            go.transform.localScale = new Vector3(s * full);
            go.transform.localEulerAngles = new Vector3(0f, 0f, earned ? MathF.Sin(clock * 2f + at) * 6f : 0f);
            if (earned && t > 0f && t - Time.unscaledDeltaTime <= 0f) Burst(go.transform);
        }
        if (rays is not null) rays.transform.localEulerAngles = new Vector3(0f, 0f, clock * 20f);
        if (done && rays is null) playing = clock < 10f;
    }

    private static float BackOut(float t)
    {
        const float k = 1.70158f;
        t -= 1f;
        return t * t * ((k + 1f) * t + k) + 1f;
    }

    private static void Burst(Transform at)
    {
        var go = new GameObject("Sparkles") { layer = at.gameObject.layer };
        go.transform.SetParent(at.parent, false);
        go.transform.localPosition = at.localPosition - new Vector3(0f, 0f, 0.3f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst { minCount = 24, maxCount = 32 });
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.1f;
        ps.startSpeed = new Vector2(1.5f, 3f);
        ps.startSize = new Vector2(0.08f, 0.18f);
        ps.startLifetime = new Vector2(0.4f, 0.9f);
        ps.startColor = new Color(1f, 0.9f, 0.4f);
        ps.startColorB = new Color(1f, 1f, 0.85f);
        ps.drag = 2f;
        ps.endSizeMultiplier = 0.2f;
        ps.material = new Material(Shader.Find("Particles/Additive")!);
        Destroy(go, 1.5f);
    }

    protected internal override void OnDestroy() => DestroyAllStars();
}
