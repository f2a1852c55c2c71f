/*
 * Each picture is shot in a fresh engine and an 800x450 window, so the settings of one do not leak
 * into the next. Shoot builds the showcase scene, changes its light, fog, grading or extra effects
 * as asked, and runs it long enough for the dust to fill out before the screenshot is taken. Those
 * changes have to follow RenderShowcase.Build, which sets its own fog, sky and sun and creates the
 * terrain the effects are placed on.
 */
using Backroad.Platform.Host;
using Backroad.Platform.Kits;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;

namespace Backroad.Bench;

/// <summary>
/// Writes the reference pictures of the renderer (terrain, cars, fog, shadows, dust, grading) as small PNG files.
/// Needs a display, like <see cref="RenderBench"/>.
/// </summary>
public static class RenderPictures
{
    /// <summary>
    /// The folder is relative, so the pictures land below the directory the program is started
    /// from.
    /// </summary>
    public static void Run() => Run(Path.Combine("docs", "screenshots"));

    public static void Run(string folder)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("pictures: no display (run under xvfb-run); skipped");
            return;
        }
        Directory.CreateDirectory(folder);
        Shoot(Path.Combine(folder, "render-offroad.png"), shadows: true, look: "warm", fog: true);
        Shoot(Path.Combine(folder, "render-no-shadows-no-grading.png"), shadows: false, look: null, fog: true);
        Shoot(Path.Combine(folder, "render-dusk-lut.png"), shadows: true, look: "dusk", fog: true, dusk: true);
        Shoot(Path.Combine(folder, "render-effects.png"), shadows: true, look: "vivid", fog: true, effects: true);
    }

    // Dissolving pieces of a broken crate, a bird flock, a trail, a guide line and the result page's star effect.
    private static void Effects(Camera cam)
    {
        // The camera looks towards -Z, so this point, 9 units further along -Z and 5 to the side,
        // falls within the picture.
        var basePos = RenderShowcase.PlaceOnGround(cam.transform.position.X - 5f, cam.transform.position.Z - 9f, 0.4f);
        // The six pieces share this material, so one dissolve amount applies to them all.
        var pieces = new Material(Shader.Find("Backroad/Dissolve")!) { color = new Color(0.55f, 0.4f, 0.25f) };
        pieces.SetFloat("_DissolveAmount", 0.45f);
        var box = Primitives.Box(System.Numerics.Vector3.One);
        for (var i = 0; i < 6; i++)
        {
            var p = new GameObject("Piece");
            // Three columns and two rows, every other piece set back by 0.5: piece 4 sits at (0.7,
            // 0.6, 0) from the base and is turned by (68, 160, 36) degrees.
            p.transform.position = basePos + new System.Numerics.Vector3(i % 3 * 0.7f, (i / 3) * 0.6f, i % 2 * 0.5f);
            p.transform.eulerAngles = new System.Numerics.Vector3(i * 17f, i * 40f, i * 9f);
            p.transform.localScale = new System.Numerics.Vector3(0.6f);
            p.AddComponent<MeshFilter>().sharedMesh = box;
            p.AddComponent<MeshRenderer>().sharedMaterial = pieces;
        }
        var flock = new GameObject("Flock").AddComponent<FlockController>();
        flock.transform.position = cam.transform.position + cam.transform.forward * 30f + new System.Numerics.Vector3(0f, 8f, 0f);
        flock.birdCount = 10;
        var line = new GameObject("Guide").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, basePos + new System.Numerics.Vector3(3f, 0f, 0f));
        line.SetPosition(1, basePos + new System.Numerics.Vector3(3f, 3f, 0f));
        line.startColor = new Color(0.3f, 1f, 0.4f);
        // Zero alpha at the upper end makes the line fade out as it rises.
        line.endColor = new Color(0.3f, 1f, 0.4f, 0f);
        line.startWidth = line.endWidth = 0.15f;
        line.sharedMaterial = new Material(Shader.Find("Particles/Additive")!);
        var stars = new GameObject("Stars").AddComponent<StarEffect>();
        stars.starCount = 2;
        // The effect has a camera of its own, which is switched on before the stars play.
        stars.effectCamera!.SetActive(true);
        stars.Play();
    }

    private static void Shoot(string path, bool shadows, string? look, bool fog, bool dusk = false, bool effects = false)
    {
        // At 1/30 s a frame, the 75 frames before the shot make 2.5 s of game time, close to the
        // longest life of a dust particle (2.6 s).
        using var engine = new Engine(new FakeClock(1.0 / 30));
        using var host = RenderHost.Open(engine, new HostOptions { Audio = false, Window = new WindowOptions { Width = 800, Height = 450, TargetFps = 0 } });
        var cam = RenderShowcase.Build(cars: 3);
        QualitySettings.shadowsEnabled = shadows;
        // Build turns fog on, so the caller's choice has to be written after it.
        RenderSettings.fog = fog;
        if (dusk) RenderShowcase.Dusk();
        if (effects) Effects(cam);
        // Without a look no grading component is added, and the picture shows the ungraded
        // colours.
        if (look is not null)
        {
            var g = cam.gameObject.AddComponent<ColorGrading>();
            g.lut = ColorLut.Named(look);
            g.blendAmount = 1f;
        }
        // Let the dust build up before the picture.
        host.ScreenshotAtFrame(75, path);
        // One frame more than the number asked for, so that frame 75 is reached and the file
        // written before the host closes.
        for (var i = 0; i < 76; i++)
        {
            engine.Frame();
            host.Present();
        }
        Console.WriteLine($"pictures: wrote {path}");
    }
}
