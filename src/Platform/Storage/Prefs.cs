using System.IO;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Storage;

/// <summary>
/// The running engine's two preference stores: <see cref="Plain"/> ("prefs.json") and <see cref="Protected"/>
/// ("protected.json", readable by the user alone), plus the credential store for secrets.
/// Without <see cref="PrefsService.Configure"/> the stores live in memory (tests).
/// </summary>
public static class Prefs
{
    public static PrefsStore Plain => Engine.Current.Service<PrefsService>().Plain;
    public static PrefsStore Protected => Engine.Current.Service<PrefsService>().Protected;
    public static CredentialStore Credentials => Engine.Current.Service<PrefsService>().Credentials;
}

/// <summary>Per-engine owner of the stores; saves what changed at the end of every frame.</summary>
public sealed class PrefsService
{
    public PrefsStore Plain { get; private set; } = new(null, false);
    public PrefsStore Protected { get; private set; } = new(null, true);
    public CredentialStore Credentials { get; private set; } = new(null);
    public string? DataDir { get; private set; }

    /// <summary>Opens the stores in <paramref name="dataDir"/> and makes the engine save them every frame they change.</summary>
    public static PrefsService Configure(Engine engine, string dataDir)
    {
        DataFolder.Ensure(dataDir);
        var s = engine.Service<PrefsService>();
        s.DataDir = dataDir;
        s.Plain = new PrefsStore(Path.Combine(dataDir, "prefs.json"), ownerOnly: false);
        s.Protected = new PrefsStore(Path.Combine(dataDir, "protected.json"), ownerOnly: true);
        s.Credentials = new CredentialStore(Path.Combine(dataDir, "credentials.json"));
        if (engine.GetSystem<PrefsSaver>() is null) engine.AddSystem(new PrefsSaver());
        return s;
    }

    public void SaveAll()
    {
        Plain.Save();
        Protected.Save();
        Credentials.Save();
    }

    private sealed class PrefsSaver : EngineSystem
    {
        public override int Order => 1000;
        public override void EndFrame() => Engine.Service<PrefsService>().SaveAll();
        public override void Shutdown() => Engine.Service<PrefsService>().SaveAll();
    }
}
