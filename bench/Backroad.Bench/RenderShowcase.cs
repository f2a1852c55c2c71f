/*
 * Build generates the terrain, sets sky, fog, ambient light and sun, then places cars, props and a
 * camera on the ground; Dusk can afterwards recolour what Build left in RenderSettings. The last
 * terrain generated is kept in a static property, and PlaceOnGround reads heights from it, so
 * Build must come before any placing. Positions along the track are taken from
 * HeightmapTerrain.TrackCentre with the same settings the terrain was made from, which keeps cars,
 * fence and camera lined up with the dirt track. Nothing here moves the cars: they stand still
 * while their dust plays.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Bench;

/// <summary>
/// A small off-road test scene made from primitives: a generated terrain with a dirt track, a sky, fog, the sun
/// and a few car-like objects. Used by the render benchmark and for reference pictures.
/// </summary>
public static class RenderShowcase
{
    /// <summary>
    /// Null until the first Build and replaced by each later one, so heights refer to the latest
    /// scene.
    /// </summary>
    public static HeightmapTerrain Terrain { get; private set; } = null!;

    /// <summary>Builds the scene in the current engine; returns the camera.</summary>
    public static Camera Build(int cars = 1, int seed = 7)
    {
        // These settings are also passed to TrackCentre below; a different seed or swing there
        // would put the cars beside the drawn track.
        var settings = new TerrainSettings { seed = seed, sizeX = 240f, sizeZ = 240f, resolution = 161, height = 14f, trackWidth = 9f, trackSwing = 18f };
        Terrain = HeightmapTerrain.Generate(settings);
        var ground = new GameObject("Terrain");
        ground.AddComponent<MeshFilter>().sharedMesh = Terrain.BuildMesh();
        var groundMat = new Material(Shader.Find("Backroad/Terrain")!) { name = "Ground" };
        groundMat.SetFloat("_DetailScale", 1f);
        groundMat.SetFloat("_Glossiness", 0.05f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = groundMat;

        var sky = new Material(Shader.Find("Skybox/Gradient")!) { name = "Sky" };
        sky.SetColor("_SkyColor", new Color(0.30f, 0.52f, 0.86f));
        sky.SetColor("_HorizonColor", new Color(0.80f, 0.85f, 0.88f));
        sky.SetColor("_GroundColor", new Color(0.45f, 0.42f, 0.36f));
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        // Under the usual squared exponential formula, about 44% of an object's colour is left at
        // 100 units: exp(-(0.009 * 100)²).
        RenderSettings.fogDensity = 0.009f;
        RenderSettings.fogColor = new Color(0.78f, 0.82f, 0.86f);
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = new Color(0.42f, 0.48f, 0.58f);
        RenderSettings.ambientEquatorColor = new Color(0.36f, 0.36f, 0.34f);
        RenderSettings.ambientGroundColor = new Color(0.22f, 0.19f, 0.15f);

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.93f, 0.8f);
        light.intensity = 1.15f;
        light.shadowStrength = 0.8f;
        sun.transform.eulerAngles = new Vector3(42f, 135f, 0f);
        // Registering the light as the sun is what lets Dusk find and change it later.
        RenderSettings.sun = light;

        var paints = new[] { new Color(0.8f, 0.12f, 0.08f), new Color(0.1f, 0.35f, 0.75f), new Color(0.95f, 0.75f, 0.1f), new Color(0.15f, 0.5f, 0.2f), new Color(0.9f, 0.9f, 0.9f), new Color(0.2f, 0.2f, 0.22f) };
        for (var i = 0; i < cars; i++)
        {
            // Cars drive up the track (+Z) in a loose column, the leader nearest the camera.
            var z = -40f - i * 8f;
            // Even cars keep left of the centre line and odd ones right, each turned a few degrees
            // off the track's heading. Car 1 stands at z = -48, 1.4 to the right, turned by -5
            // degrees.
            var x = HeightmapTerrain.TrackCentre(settings, z) + (i % 2 == 0 ? -1.2f : 1.4f);
            Car($"Car{i}", PlaceOnGround(x, z, 0f), paints[i % paints.Length], TrackYaw(settings, z) + (i % 2 == 0 ? 4f : -5f));
        }
        Props(settings);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 600f;
        // The camera stands ahead of the leader (z = -40), 5.5 to the side of the track's centre,
        // and looks back at a point between the first two cars.
        var cz = -31f;
        var cx = HeightmapTerrain.TrackCentre(settings, cz) + 5.5f;
        camGo.transform.position = PlaceOnGround(cx, cz, 2.9f);
        var look = PlaceOnGround(HeightmapTerrain.TrackCentre(settings, -44f), -44f, 1.2f);
        camGo.transform.LookAt(look);
        return cam;
    }

    /// <summary>Heading in degrees of the track at <paramref name="z"/>.</summary>
    public static float TrackYaw(TerrainSettings s, float z)
    {
        // The slope is taken over one unit of z centred on the point, so dx is the sideways shift
        // per unit; a shift of 1 gives 45 degrees, and a straight track 0, facing +Z.
        var dx = HeightmapTerrain.TrackCentre(s, z + 0.5f) - HeightmapTerrain.TrackCentre(s, z - 0.5f);
        return MathF.Atan2(dx, 1f) * 180f / MathF.PI;
    }

    /// <summary>Evening light: low warm sun, orange sky, thicker fog.</summary>
    public static void Dusk()
    {
        // Changes the material and light that Build created, so it fails if called before Build.
        // The sky's ground colour, the ambient ground colour, the fog mode and the shadow strength
        // stay as they were.
        var sky = RenderSettings.skybox!;
        sky.SetColor("_SkyColor", new Color(0.25f, 0.32f, 0.55f));
        sky.SetColor("_HorizonColor", new Color(0.95f, 0.62f, 0.38f));
        RenderSettings.fogColor = new Color(0.85f, 0.6f, 0.45f);
        RenderSettings.fogDensity = 0.012f;
        RenderSettings.ambientSkyColor = new Color(0.35f, 0.33f, 0.45f);
        RenderSettings.ambientEquatorColor = new Color(0.4f, 0.3f, 0.25f);
        var sun = RenderSettings.sun!;
        sun.color = new Color(1f, 0.7f, 0.45f);
        sun.intensity = 1.1f;
        sun.transform.eulerAngles = new Vector3(14f, 200f, 0f);
    }

    /// <summary>
    /// The up value is added to the terrain height at that exact point; slopes around it are not
    /// considered.
    /// </summary>
    public static Vector3 PlaceOnGround(float x, float z, float up) => new(x, Terrain.SampleHeight(x, z) + up, z);

    /// <summary>
    /// Makes a new material on each call, so a change to one car's paint or dirt does not touch
    /// another's.
    /// </summary>
    private static Material Lit(string name, Color c, float gloss, string shader = "Standard")
    {
        var m = new Material(Shader.Find(shader)!) { name = name, color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    private static GameObject Part(string name, Transform parent, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        // Attached without keeping the world pose, so position, scale and angles are relative to
        // the parent and are multiplied by its scale.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        go.transform.localEulerAngles = euler;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>
    /// The three meshes have unit size, so a part's scale is its size in the parent's units. They
    /// are created once and shared by every scene built in the process.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Box(Vector3.One);
    private static readonly Mesh Wheel = Primitives.Cylinder(0.5f, 1f, 20);
    private static readonly Mesh Ball = Primitives.Sphere(0.5f, 16, 10);

    /// <summary>A throwaway off-road car from boxes and cylinders, resting on the ground at <paramref name="at"/>.</summary>
    public static GameObject Car(string name, Vector3 at, Color paint, float yaw)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        // Only the heading is set: the car stays level even where the ground slopes. Its front
        // faces +Z, and its origin lies on the ground.
        root.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var body = Lit("Paint", paint, 0.75f, "Backroad/Vehicle");
        body.SetFloat("_DirtInt", 0.3f);
        body.SetColor("_DirtColor", new Color(0.45f, 0.35f, 0.24f));
        var dark = Lit("Trim", new Color(0.08f, 0.08f, 0.09f), 0.3f);
        var glass = Lit("Glass", new Color(0.15f, 0.2f, 0.25f), 0.95f);
        var tyre = Lit("Tyre", new Color(0.1f, 0.1f, 0.1f), 0.05f, "Backroad/Vehicle");
        tyre.SetFloat("_DirtInt", 0.6f);
        var rim = Lit("Rim", new Color(0.7f, 0.7f, 0.72f), 0.8f);
        var t = root.transform;
        // Centred at 0.95 and 0.7 high, the body spans 0.6 to 1.3; the cabin starts at 1.275, so
        // the two overlap slightly and leave no gap.
        Part("Body", t, Cube, body, new Vector3(0f, 0.95f, 0f), new Vector3(1.9f, 0.7f, 4.1f));
        Part("Cabin", t, Cube, body, new Vector3(0f, 1.6f, -0.35f), new Vector3(1.7f, 0.65f, 2.1f));
        Part("Windscreen", t, Cube, glass, new Vector3(0f, 1.62f, 0.72f), new Vector3(1.6f, 0.5f, 0.06f), new Vector3(-20f, 0f, 0f));
        Part("Bumper", t, Cube, dark, new Vector3(0f, 0.7f, 2.1f), new Vector3(2.0f, 0.25f, 0.25f));
        Part("RearBumper", t, Cube, dark, new Vector3(0f, 0.7f, -2.1f), new Vector3(2.0f, 0.25f, 0.25f));
        Part("RoofRack", t, Cube, dark, new Vector3(0f, 1.98f, -0.35f), new Vector3(1.5f, 0.08f, 1.8f));
        foreach (var (wx, wz) in new[] { (-1f, 1.35f), (1f, 1.35f), (-1f, -1.35f), (1f, -1.35f) })
        {
            // The cylinder is turned 90 degrees to lay its axis across the car. Its radius is 0.9
            // / 2 = 0.45, the same as its height above the ground, so the tyre just touches it.
            var w = Part("Wheel", t, Wheel, tyre, new Vector3(wx, 0.45f, wz), new Vector3(0.9f, 0.4f, 0.9f), new Vector3(0f, 0f, 90f));
            // A child of the wheel, so it takes on the wheel's scale: 0.55 * 0.9 gives a diameter
            // of about 0.5, and 1.02 * 0.4 makes it slightly wider than the tyre so that it shows.
            Part("Rim", w.transform, Wheel, rim, new Vector3(0f, 0.02f, 0f), new Vector3(0.55f, 1.02f, 0.55f));
        }
        Dust(t, new Vector3(-1f, 0.15f, -1.8f));
        Dust(t, new Vector3(1f, 0.15f, -1.8f));
        foreach (var lx in new[] { -0.6f, 0.6f })
        {
            var lamp = Part("Lamp", t, Ball, Lit("Lamp", new Color(1f, 0.95f, 0.7f), 0.9f, "Unlit/Color"), new Vector3(lx, 1.05f, 2.06f), new Vector3(0.25f, 0.2f, 0.1f));
            var flare = new GameObject("Flare");
            flare.transform.SetParent(lamp.transform, false);
            // Scaled by the lamp's depth of 0.1, this is 0.06 ahead of its centre, just outside
            // the lamp's surface at 0.05.
            flare.transform.localPosition = new Vector3(0f, 0f, 0.6f);
            var f = flare.AddComponent<LensFlare>();
            f.size = 0.05f;
            f.brightness = 0.6f;
        }
        var label = new GameObject("Label");
        label.transform.SetParent(t, false);
        label.transform.localPosition = new Vector3(0f, 2.8f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.text = "HP 100%";
        text.characterSize = 0.45f;
        text.color = new Color(0.55f, 1f, 0.45f);
        return root;
    }

    /// <summary>A dust plume behind a wheel, as the vehicle kit would emit while driving.</summary>
    public static ParticleSystem Dust(Transform parent, Vector3 at)
    {
        var go = new GameObject("Dust");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localEulerAngles = new Vector3(-70f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // With lives of up to 2.6 s, at most about 45 * 2.6 = 117 particles are alive at once,
        // below the limit of 200; raising the rate or the lifetime much further would run into it.
        ps.rateOverTime = 45f;
        ps.startLifetime = new Vector2(1.6f, 2.6f);
        ps.startSpeed = new Vector2(1.5f, 3.5f);
        ps.startSize = new Vector2(0.8f, 1.4f);
        ps.endSizeMultiplier = 4f;
        ps.startColor = new Color(0.66f, 0.56f, 0.44f, 0.6f);
        ps.startColorB = new Color(0.56f, 0.47f, 0.36f, 0.45f);
        // Slightly negative, so the dust drifts upwards instead of settling.
        ps.gravityModifier = -0.02f;
        ps.drag = 0.8f;
        ps.angularSpeed = 40f;
        ps.shapeAngle = 30f;
        ps.fadeIn = 0.15f;
        ps.fadeOut = 0.6f;
        ps.maxParticles = 200;
        return ps;
    }

    // Rocks, trees and fence posts along the track.
    private static void Props(TerrainSettings s)
    {
        var rock = Lit("Rock", new Color(0.5f, 0.48f, 0.45f), 0.1f);
        var bark = Lit("Bark", new Color(0.32f, 0.22f, 0.14f), 0.05f);
        var leaves = Lit("Leaves", new Color(0.18f, 0.36f, 0.14f), 0.05f);
        var wood = Lit("Wood", new Color(0.45f, 0.33f, 0.2f), 0.05f);
        var cone = Primitives.Cylinder(0.5f, 1f, 10);
        // Seeded from the terrain, so the same seed gives the same scenery. The draws are taken in
        // sequence: adding or removing one shifts every prop after it.
        var rng = new System.Random(s.seed);
        // Stays at the origin without rotation, because rocks, posts and rails are given world
        // positions as local ones.
        var props = new GameObject("Props");
        for (var i = 0; i < 70; i++)
        {
            var z = -100f + (float)rng.NextDouble() * 200f;
            var side = rng.Next(2) == 0 ? -1f : 1f;
            // At least 8 units from the track's centre on either side, which keeps rocks and trees
            // off the 9-unit-wide track.
            var x = HeightmapTerrain.TrackCentre(s, z) + side * (8f + (float)rng.NextDouble() * 40f);
            // Every third prop is a rock, the rest are trees: 24 rocks and 46 trees.
            if (i % 3 == 0)
            {
                var r = 0.6f + (float)rng.NextDouble() * 1.6f;
                // The rock is 0.8r high with its centre 0.2r above the ground, so its lowest 0.2r
                // is buried and it does not seem to float.
                Part("Rock", props.transform, Ball, rock, PlaceOnGround(x, z, r * 0.2f), new Vector3(r * 1.3f, r * 0.8f, r), new Vector3(0f, rng.Next(360), 0f));
            }
            else
            {
                var h = 3f + (float)rng.NextDouble() * 3f;
                var tree = new GameObject("Tree");
                tree.transform.SetParent(props.transform, false);
                tree.transform.position = PlaceOnGround(x, z, 0f);
                // The trunk fills the lower half of the tree and the crown runs from 0.3h to h,
                // hiding the trunk's top: for h = 4 the trunk ends at 2 and the crown starts at
                // 1.2.
                Part("Trunk", tree.transform, cone, bark, new Vector3(0f, h * 0.25f, 0f), new Vector3(0.35f, h * 0.5f, 0.35f));
                Part("Crown", tree.transform, Ball, leaves, new Vector3(0f, h * 0.65f, 0f), new Vector3(h * 0.55f, h * 0.7f, h * 0.55f));
            }
        }
        for (var i = 0; i < 24; i++)
        {
            var z = -70f + i * 3f;
            var x = HeightmapTerrain.TrackCentre(s, z) - 6.5f;
            // At 1.1 high and centred 0.5 above the ground, the post reaches 0.05 below it.
            Part("FencePost", props.transform, Cube, wood, PlaceOnGround(x, z, 0.5f), new Vector3(0.15f, 1.1f, 0.15f));
            // The rail is as long as the gap between posts and centred halfway, so it reaches the
            // next post's z. It is not turned, so it runs straight along Z even where the track
            // bends.
            Part("FenceRail", props.transform, Cube, wood, PlaceOnGround(x, z + 1.5f, 0.8f), new Vector3(0.08f, 0.1f, 3f));
        }
    }
}
