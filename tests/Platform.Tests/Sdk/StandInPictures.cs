using System.Numerics;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

/// <summary>Pictures of the stand-ins' panels over a small lit scene, drawn in a real window.</summary>
public sealed class StandInPictures
{
    [PictureFact]
    public void Pictures()
    {
        // The variable must be set, since CreateDirectory throws when given null.
        var folder = Environment.GetEnvironmentVariable(PictureFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        // The fake clock advances a sixtieth of a second per frame however long rendering takes,
        // so frame counts below stand for fixed times. The host is declared after the engine and
        // is therefore disposed before it.
        using var engine = new Engine(new FakeClock(1.0 / 60));
        using var host = RenderHost.Open(engine, new HostOptions { Audio = false });
        Scene();

        var ads = new StandInAdNetwork(engine) { InitSeconds = 0 };
        // Consent is given before Initialize, and with no start-up delay two frames are enough to
        // get going.
        ads.SetHasUserConsent(true);
        ads.Initialize();
        Run(engine, host, 2);
        ads.Rewarded.SetReady("rewarded-unit", true);
        ads.Rewarded.Show("rewarded-unit");
        // 360 frames, or six seconds of engine time, so the first picture shows the advert with
        // its countdown under way.
        Run(engine, host, 60 * 6);
        Snap(engine, host, Path.Combine(folder, "sdk-rewarded-advert.png"));
        // Jumps over the rest of the countdown; the two frames after it let the panel show the
        // reward state.
        ads.FinishCountdown();
        Run(engine, host, 2);
        Snap(engine, host, Path.Combine(folder, "sdk-rewarded-advert-reward.png"));
        // The advert has to be gone before the dialog is opened, or both would be in the last
        // picture.
        ads.CloseAd();

        var store = new StandInStore(engine);
        store.Initialize(new[] { new StoreProduct("gold_500", ProductType.Consumable, "500 gold", 1.99m) });
        // Half a second for the store to initialise; a purchase before that would fail instead of
        // opening the dialog.
        Run(engine, host, 30);
        store.Purchase("gold_500");
        Run(engine, host, 2);
        Snap(engine, host, Path.Combine(folder, "sdk-purchase-dialog.png"));
    }

    private static void Run(Engine engine, RenderHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame();
            host.Present();
        }
    }

    private static void Snap(Engine engine, RenderHost host, string path)
    {
        engine.Frame();
        // Taken between drawing the frame and presenting it, so the picture holds the frame just
        // drawn.
        host.Screenshot(path);
        host.Present();
        Assert.True(File.Exists(path), path);
    }

    /// <summary>Ground, a few blocks, a billboard and the sun: enough game behind the panels to see them cover it.</summary>
    private static void Scene()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(60f, 60f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.45f, 0.38f, 0.28f) };
        for (var i = 0; i < 4; i++)
        {
            var box = new GameObject("Block" + i);
            box.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(2f, 1.5f, 3.5f));
            box.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.2f + 0.2f * i, 0.3f, 0.7f - 0.15f * i) };
            // X runs -9, -5, -1, 3 and Z alternates between 5 and 7. Y is half the box height of
            // 1.5, which rests a centred box on the ground.
            box.transform.position = new Vector3(-9f + 4f * i, 0.75f, 5f + 2f * (i % 2));
            box.transform.eulerAngles = new Vector3(0f, 20f * i, 0f);
        }
        var billboard = new GameObject("Billboard");
        billboard.transform.position = new Vector3(8f, 3.5f, 14f);
        billboard.transform.eulerAngles = new Vector3(0f, 15f, 0f);
        billboard.AddComponent<BillboardAdSurface>().width = 8f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(45f, -30f, 0f);
        RenderSettings.sun = sun;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.9f);
        // Stands behind the origin and three units up, tilted down by 10 degrees, with the blocks
        // and the billboard ahead of it along positive Z.
        cam.transform.position = new Vector3(0f, 3f, -6f);
        cam.transform.eulerAngles = new Vector3(10f, 0f, 0f);
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
    }
}
