using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>Starts the social network and reports app activation; its own window pauses the game while it covers it. Persistent, first wins.</summary>
public class SocialController : Behaviour
{
    public static SocialController? instance;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        var social = SdkServices.Current.SocialNetwork;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Initialize(InitCallback, OnHideUnity);
    }

    private static void InitCallback()
    {
        var social = SdkServices.Current.SocialNetwork;
        if (social.IsInitialized) social.ActivateApp();
        else Debug.Log("SocialController | Failed to Initialize the social SDK");
    }

    private static void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
