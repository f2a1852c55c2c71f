using Backroad.Platform.Content;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Tests.Content;

/// <summary>A throw-away content folder with the marker file; files are written as the test needs them.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "backroad-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, ContentRoot.MarkerFile), "test content\n");
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Points the engine's content at this folder, with the test's own types.</summary>
    public ContentLibrary Use(Engine engine)
    {
        var lib = ContentLibrary.Of(engine);
        lib.Configure(Root, ProbeTypes.Registry);
        engine.Service<AssetRegistry>().AddProvider(new GadgetProvider());
        return lib;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
