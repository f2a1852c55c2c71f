using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The cloud's copy as a file of the data folder, "cloud-save.standin.json", standing for the remote copy: it outlives
/// the local save, so a player who starts again locally meets the account's progress at the next sign-in.
/// </summary>
public sealed class StandInCloudSave : ICloudSave
{
    public const string FileName = "cloud-save.standin.json";

    private readonly StandInStateFile<Kept> file;

    public StandInCloudSave(Engine engine) => file = new StandInStateFile<Kept>(engine, FileName);

    public string? Load() => string.IsNullOrEmpty(file.Data.copy) ? null : file.Data.copy;

    public void Store(string copy)
    {
        if (file.Data.copy == copy) return;
        file.Data.copy = copy;
        file.Save();
    }

    private sealed class Kept
    {
        public string copy = "";
    }
}
