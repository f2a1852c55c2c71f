using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>The save's view of the backend account (<see cref="UserData"/>) and the social login (<see cref="LoginController"/>).</summary>
public sealed class SaveAccount : ISaveAccount
{
    public int? Gold => UserData.session?.user?.profile is { } profile ? (int)profile.coins : null;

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
