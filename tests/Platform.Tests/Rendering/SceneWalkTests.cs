/*
 * Builds small scenes, asks the render system for the view a camera would hand to the backend, and
 * checks the lists and settings in that view instead of pixels. The shared helpers make the
 * engine, a camera, a sun and unit boxes, and the tests then change one setting at a time. Draws
 * are mostly recognised by the translation in their world matrix, so objects in a scene need
 * distinct positions. A fresh view is passed to each build, which keeps results from mixing.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

/// <summary>What the renderer decides to draw, checked headless through the view it builds for the backend.</summary>
public class SceneWalkTests
{
    /// <summary>
    /// The camera keeps its default pose at the origin looking along +Z, so a positive z in these
    /// tests means in front of it. The engine is handed over undisposed, and each test takes
    /// ownership with a using declaration.
    /// </summary>
    private static (Engine engine, RenderSystem system, Camera cam) Scene()
    {
        var engine = TestEngine.Create();
        var system = engine.AddSystem(new RenderSystem(new NullRenderBackend()));
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, 0f, 0f);
        return (engine, system, cam);
    }

    /// <summary>
    /// The box is one unit a side and centred on its object, so its nearest face lies half a unit
    /// before `at`. The renderer is returned so that a test can switch it off or set its sorting
    /// order.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Material mat, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    [Fact]
    public void OnlyWhatTheCameraSeesIsDrawnButHiddenCastersStillCastShadows()
    {
        var (engine, system, cam) = Scene();
        using var _ = engine;
        var mat = new Material();
        var ahead = Box("Ahead", new Vector3(0, 0, 10), mat);
        var behind = Box("Behind", new Vector3(0, 0, -10), mat);
        var otherLayer = Box("Masked", new Vector3(1, 0, 10), mat, layer: 9);
        var off = Box("Off", new Vector3(-1, 0, 10), mat);
        off.enabled = false;
        // Clears bit 9 alone, which hides the layer of the box named Masked and leaves the others
        // visible.
        cam.cullingMask = ~(1 << 9);
        var view = new RenderView();
        system.BuildView(cam, view);
        Assert.Single(view.Opaque);
        Assert.Same(ahead.sharedMaterial, view.Opaque[0].Material);
        // The box behind the camera may still throw a shadow into the picture, so being out of
        // view must not drop it from the casters. A layer masked out of the camera is dropped from
        // both lists.
        Assert.Contains(view.ShadowCasters, d => d.World.Translation == behind.transform.position);
        Assert.DoesNotContain(view.ShadowCasters, d => d.World.Translation == otherLayer.transform.position);

        QualitySettings.shadowsEnabled = false;
        view = new RenderView();
        system.BuildView(cam, view);
        Assert.False(view.ShadowsEnabled);
        Assert.Empty(view.ShadowCasters);
    }

    [Fact]
    public void ALabelShrinksWithDistanceButNeverGrowsPastItsCapBeforeTheLens()
    {
        var (engine, system, cam) = Scene();
        using var _ = engine;
        float DrawnHeight(float distance)
        {
            var go = new GameObject("Label");
            go.transform.position = new Vector3(0, 0, distance);
            var label = go.AddComponent<TextMesh>();
            label.text = "HP 100%";
            label.characterSize = 0.5f;
            var view = new RenderView();
            system.BuildView(cam, view);
            // Destroyed at once, so the next call finds a single label in the scene and Single()
            // holds. The view already has its own entry for this one.
            EngineObject.DestroyImmediate(go);
            return view.Labels.Single().Height;
        }
        // Dividing by 360 rather than 180 turns the full field of view into half of it in radians:
        // 60 degrees gives pi / 6, whose tangent is about 0.577.
        var tanHalf = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        Assert.Equal(0.5f, DrawnHeight(30f)); // far: its own size, which the view shrinks
        var near = DrawnHeight(2f);
        Assert.True(near < 0.5f);
        // The view is 2 * distance * tanHalf high, here with distance 2, so the quotient is the
        // share of the screen's height the label takes. Close up, that share is held at the cap.
        Assert.Equal(RenderSystem.MaxLabelScreenShare, near / (2f * 2f * tanHalf), 3);
    }

    [Fact]
    public void BlendedMaterialsDrawAfterOpaqueBySortingOrderThenFarToNear()
    {
        var (engine, system, cam) = Scene();
        using var _ = engine;
        var glass = new Material(Shader.Find("Standard (Transparent)")!);
        var near = Box("Near", new Vector3(0, 0, 5), glass);
        var far = Box("Far", new Vector3(0, 0, 20), glass);
        var onTop = Box("OnTop", new Vector3(0, 0, 30), glass);
        // By distance alone this box, the farthest, would be drawn first. Its higher sorting order
        // moves it to the end.
        onTop.sortingOrder = 5;
        var view = new RenderView();
        system.BuildView(cam, view);
        Assert.Empty(view.Opaque);
        Assert.Equal(new[] { far.transform.position, near.transform.position, onTop.transform.position },
            view.Transparent.ConvertAll(d => d.World.Translation));
    }

    [Theory]
    [InlineData(FogMode.Linear, 0f)]
    [InlineData(FogMode.Exponential, 0.05f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f)]
    public void SceneryWhollyPastTheFogIsLeftOutButTheTiledGroundStays(FogMode mode, float density)
    {
        var (engine, system, cam) = Scene();
        using var _ = engine;
        // The far plane is set well beyond the boxes, so when the one at 400 is missing, fog is
        // the reason and not clipping.
        cam.farClipPlane = 2000f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 120f;
        RenderSettings.fogDensity = density;
        var mat = new Material();
        var near = Box("Near", new Vector3(0, 0, 100), mat);
        var far = Box("Far", new Vector3(0, 0, 400), mat);
        // A long fence whose middle lies past the fog but whose near end does not.
        var fence = Box("Fence", new Vector3(0, 0, 300), mat);
        // Stretched to 420 around z 300, the fence runs from 90 to 510. Its near end lies before
        // the linear fog end at 120, so testing by its centre would wrongly drop it.
        fence.transform.localScale = new Vector3(1f, 1f, 420f);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(-128f, -5f, 300f);
        ground.AddComponent<MeshFilter>().sharedMesh = HeightmapTerrain.Generate(new TerrainSettings { seed = 1, sizeX = 256, sizeZ = 256, resolution = 33, height = 1, trackWidth = 0 }).BuildMesh();
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        var view = new RenderView();
        system.BuildView(cam, view);
        var drawn = view.Opaque.Select(d => d.World.Translation).ToList();
        Assert.Contains(near.transform.position, drawn);
        Assert.Contains(fence.transform.position, drawn);
        Assert.DoesNotContain(far.transform.position, drawn);
        Assert.Contains(ground.transform.position, drawn);
        // Every fragment of what was left out is the fog colour to the last step of an 8-bit colour.
        Assert.True(Fog.Visibility(view, 399.5f) < 0.5f / 255f);

        RenderSettings.fog = false;
        system.BuildView(cam, view = new RenderView());
        Assert.Contains(far.transform.position, view.Opaque.Select(d => d.World.Translation));
    }

    [Fact]
    public void FogAndAmbientComeFromTheRenderSettings()
    {
        var (engine, system, cam) = Scene();
        using var _ = engine;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 30f;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = new Color(0.2f, 0.4f, 0.6f);
        RenderSettings.ambientIntensity = 0.5f;
        var view = new RenderView();
        system.BuildView(cam, view);
        // Linear fog fades from 10 to 30, so at 20 visibility is (30 - 20) / (30 - 10) = 0.5.
        // Distances outside that range clamp to 1 and 0.
        Assert.Equal(0.5f, Fog.Visibility(view, 20f), 4);
        Assert.Equal(1f, Fog.Visibility(view, 5f), 4);
        Assert.Equal(0f, Fog.Visibility(view, 40f), 4);
        // Ambient green is the colour times the intensity, 0.4 * 0.5 = 0.2.
        Assert.Equal(0.2f, view.Ambient.g, 4);
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = 0.1f;
        system.BuildView(cam, view = new RenderView());
        Assert.Equal(System.MathF.Exp(-1f), Fog.Visibility(view, 10f), 4);
    }

    [Fact]
    public void CamerasDrawTextureTargetsFirstThenByDepth()
    {
        var (engine, _, main) = Scene();
        using var __ = engine;
        main.depth = 0f;
        var overlay = new GameObject("Fx").AddComponent<Camera>();
        overlay.depth = 10f;
        var icon = new GameObject("Icon").AddComponent<Camera>();
        // The highest depth of the three would put this camera last, so its first place can come
        // only from having a texture target.
        icon.depth = 50f;
        icon.targetTexture = new RenderTexture(16, 16);
        Assert.Equal(new[] { icon, main, overlay }, Camera.allCameras);
    }
}
