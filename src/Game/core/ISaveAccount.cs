namespace Backroad.Core;

/// <summary>
/// The backend account and the social login as the save sees them. The services implement it and the game's
/// assembly hands it to <see cref="InventoryController.account"/>; without one the save is local only.
/// </summary>
public interface ISaveAccount
{
    /// <summary>The signed-in player's gold on the account (whole coins), or null when no player is signed in.</summary>
    int? Gold { get; }

    /// <summary>The signed-in account takes the saved gold and is updated; gold beyond what it knew counts toward its reward. Nothing when no player is signed in.</summary>
    void MirrorGold(int gold);

    /// <summary>Keeps the encoded save as the cloud copy, when the login controller exists.</summary>
    void KeepCloudCopy(string encoded);

    /// <summary>Starts the social login again when the login controller exists and is not logged in.</summary>
    void ResumeSocialLogin();
}
