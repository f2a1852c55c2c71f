using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>The save's view of the backend account (<see cref="UserData"/>) and the social login (<see cref="LoginController"/>).</summary>
public sealed class SaveAccount : ISaveAccount
{
    // The server's number is outside input too: one that is not a count leaves the saved gold.
    public int? Gold
    {
        get
        {
            if (UserData.session?.user?.profile is not { } profile) return null;
            if (float.IsFinite(profile.coins)) return (int)Math.Clamp(MathF.Floor(profile.coins), 0f, int.MaxValue);
            Debug.LogError("The account's coins are not a number; the saved gold stays");
            return null;
        }
    }

    public void MirrorGold(int gold)
    {
        var profile = UserData.session?.user?.profile;
        if (profile is null) return;
        if (profile.coins < gold)
        {
            DebugFunctions.LogYellow("InventoryController.Save() | gold > UserData.session.user.profile.coins: " + gold + " > " + profile.coins.ToString(CultureInfo.InvariantCulture));
            profile.coinsTemporal += gold - profile.coins;
        }
        profile.coins = gold;
        if (UserData.instance.Alive()) UserData.instance.CallUpdateProfile();
    }

    public void KeepCloudCopy(string encoded)
    {
        if (LoginController.instance.Alive()) LoginController.instance.Save(encoded);
    }

    public void ResumeSocialLogin()
    {
        if (LoginController.instance.Alive() && !LoginController.instance.isLogined) LoginController.instance.LoginSocial();
    }
}
