/*
 * Plays one long scenario in a real window and saves a screenshot at each stage: a rewarded
 * advert, its reward, a failed sign-up, the signed-in screen and the profile. The stages share one
 * engine and one host, so each starts from what the one before left on screen. Run lets frames
 * pass between actions, and Snap saves the picture. Apart from the advert's readiness and result,
 * only the existence of the files is asserted; the look is left to the viewer.
 */
using System.Numerics;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Sdk;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

/// <summary>Pictures of a rewarded advert asked through the facade and of the account screens, drawn in a real window.</summary>
public sealed class ServicePictures : GameTest
{
    [PictureFact]
    public void Pictures()
    {
        // The test relies on this variable being set, as the folder has no fallback.
        var folder = Environment.GetEnvironmentVariable(PictureFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        using var host = RenderHost.Open(engine, new HostOptions { Audio = false });
        Backdrop();

        var network = (StandInAdNetwork)SdkServices.Current.AdNetwork;
        network.InitSeconds = 0;
        network.Rewarded.LoadSeconds = 0.1;
        var ads = Add<AdsController>("Ads");
        Add<AdNetworkManager>("AdNetwork");
        Run(host, 30);
        var results = new List<bool>();
        // Subscribed before the advert is shown, so the list holds each result raised; the test
        // expects exactly one, true, once the advert is closed.
        ads.AdsFinished += results.Add;
        Assert.True(ads.CheckReady());
        ads.ShowRewardedAd("respawn");
        Run(host, 60 * 6);
        Snap(host, Path.Combine(folder, "services-rewarded-advert.png"));
        // Ends the countdown by hand, so the second picture shows the advert with its reward
        // earned but not yet closed.
        network.FinishCountdown();
        Run(host, 2);
        Snap(host, Path.Combine(folder, "services-rewarded-advert-reward.png"));
        network.CloseAd();
        Run(host, 5);
        Assert.Equal(new[] { true }, results);

        var screen = AccountScreenTests.Screen();
        Run(host, 2);
        var auth = AuthenticationHandler.instance!;
        // The two passwords differ in their last digit, so the sign-up is refused and its error
        // line is in the picture.
        auth.signUsername!.text = "rallyfox";
        auth.signPassword!.text = "gravel-99";
        auth.signPasswordRepeat!.text = "gravel-98";
        auth.SignUpButton();
        Run(host, 30);
        Snap(host, Path.Combine(folder, "services-account-signup.png"));
        Run(host, 110); // the error line clears

        Add<UserData>("UserData");
        auth.OnLogin(new ResponseLogin
        {
            user = new UserLogin { name = "Rally Fox", profile = new ResponseProfile { id = "p", coins = 4200, coinsTemporal = 12500, gains = 0.6f } },
            token = "picture",
        });
        Run(host, 30);
        Snap(host, Path.Combine(folder, "services-account-signed-in.png"));

        var profile = screen.transform.Find("Profile")!.GetComponent<ProfilePanelManager>()!;
        // With a maximum of 1, gains of 0.6 show as a slider 60% full. The maximum is set before
        // OnGiftCards fills the sliders.
        foreach (var s in profile.gcSliders) s.maxValue = 1f;
        profile.gameObject.SetActive(true);
        profile.OnGiftCards(new UserGiftCards
        {
            mygc =
            {
                new GiftCard { amount = 5, type = "ads", createdAt = "2024-04-02T08:00:00Z", claimCode = "X7Q2-LM4P" },
                new GiftCard { amount = 10, type = "bonus", createdAt = "2024-04-20T18:30:00Z", claimCode = "K9D3-TT8A" },
            },
        });
        // The cards come from the test and not from a request, so the loading panel is switched
        // off by hand to keep it out of the picture.
        profile.loadingPanel!.SetActive(false);
        Run(host, 40);
        Snap(host, Path.Combine(folder, "services-account-profile.png"));
    }

    /// <summary>
    /// Each engine frame is presented at once, so the window keeps step with the game.
    /// </summary>
    private void Run(RenderHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame();
            host.Present();
        }
    }

    private void Snap(RenderHost host, string path)
    {
        // Snap runs a frame of its own, and the screenshot is taken before Present so that it
        // holds the frame just drawn.
        engine.Frame();
        host.Screenshot(path);
        host.Present();
        Assert.True(File.Exists(path), path);
    }

    /// <summary>Ground, a billboard and the sun: a bit of game behind the overlays.</summary>
    private static void Backdrop()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(60f, 60f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.45f, 0.38f, 0.28f) };
        var billboard = new GameObject("Billboard");
        billboard.transform.position = new Vector3(3f, 3.5f, 14f);
        billboard.transform.eulerAngles = new Vector3(0f, 10f, 0f);
        billboard.AddComponent<BillboardAdSurface>().width = 8f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(45f, -30f, 0f);
        RenderSettings.sun = sun;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.9f);
        // The camera stands at z -6 and the billboard at z 14, so the board is 20 units ahead and
        // slightly to the right.
        cam.transform.position = new Vector3(0f, 3f, -6f);
        cam.transform.eulerAngles = new Vector3(8f, 0f, 0f);
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
    }
}
