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
    }

    private static void Shoot(string path, bool shadows, string? look, bool fog, bool dusk = false)
    {
        using var engine = new Engine(new FakeClock(1.0 / 30));
        using var host = RenderHost.Open(engine, new HostOptions { Audio = false, Window = new WindowOptions { Width = 800, Height = 450, TargetFps = 0 } });
        var cam = RenderShowcase.Build(cars: 3);
        QualitySettings.shadowsEnabled = shadows;
        RenderSettings.fog = fog;
        if (dusk) RenderShowcase.Dusk();
        if (look is not null)
        {
            var g = cam.gameObject.AddComponent<ColorGrading>();
            g.lut = ColorLut.Named(look);
            g.blendAmount = 1f;
        }
        // Let the dust build up before the picture.
        host.ScreenshotAtFrame(75, path);
        for (var i = 0; i < 76; i++)
        {
            engine.Frame();
            host.Present();
        }
        Console.WriteLine($"pictures: wrote {path}");
    }
}
