namespace Backroad.Platform.Sdk;

/// <summary>The copy of the player's progress that the cloud keeps for the signed-in account.</summary>
public interface ICloudSave
{
    /// <summary>The kept copy (the compressed save text), or null while the account holds none.</summary>
    string? Load();

    /// <summary>Keeps <paramref name="copy"/> in place of the account's copy.</summary>
    void Store(string copy);
}
