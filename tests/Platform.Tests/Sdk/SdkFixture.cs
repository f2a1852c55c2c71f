using Backroad.Platform.Loop;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Tests.Sdk;

/// <summary>A data folder of its own and engines over it; a later engine over the same folder is a later launch.</summary>
public sealed class SdkFixture : IDisposable
{
    private readonly List<Engine> engines = new();

    public string DataDir { get; } = Directory.CreateTempSubdirectory("backroad-sdk-").FullName;

    /// <summary>A fresh engine (a new launch) on a 10 Hz fake clock with its stores in <see cref="DataDir"/>.</summary>
    public Engine Launch(bool captureLog = false)
    {
        var e = TestEngine.Create(frame: 0.1, captureLog: captureLog);
        PrefsService.Configure(e, DataDir);
        engines.Add(e);
        return e;
    }

    public string PathOf(string name) => Path.Combine(DataDir, name);

    public void Dispose()
    {
        foreach (var e in engines)
        {
            e.MakeCurrent();
            e.Dispose();
        }
        Directory.Delete(DataDir, recursive: true);
    }
}
