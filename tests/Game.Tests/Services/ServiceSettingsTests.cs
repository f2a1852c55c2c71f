/*
 * Checks how service settings are merged from a shipped content folder and an installed data
 * folder, and what is left when a file can't be read. Both are temporary folders made anew for
 * each test, because xUnit creates one instance per test, and Dispose deletes them.
 */
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class ServiceSettingsTests : GameTest
{
    private readonly string content = Directory.CreateTempSubdirectory("h11-content").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("h11-data").FullName;

    private void Write(string dir, string name, string text)
    {
        // A name without a folder part gives an empty directory name, and Combine then yields dir
        // itself.
        Directory.CreateDirectory(Path.Combine(dir, Path.GetDirectoryName(name)!));
        File.WriteAllText(Path.Combine(dir, name), text);
    }

    [Fact]
    public void TheDataFolderOverridesTheShippedValuesMemberByMember()
    {
        // The comment and the trailing comma are deliberate, as Load has to accept both. The host
        // survives the override, the key is replaced, and the timeout, given in neither file,
        // stays at 30.
        Write(content, "settings/services.json", """
            // shipped
            { "backend": { "host": "https://backend.invalid", "apiKey": "shipped" }, "leaderboards": ["a", "b"], }
            """);
        Write(content, "settings/fullchain.pem", "shipped pem");
        Write(data, "services.json", """{ "backend": { "apiKey": "installed" } }""");

        var s = ServiceSettings.Load(content, data);

        Assert.Equal(("https://backend.invalid", "installed", 30.0), (s.backend.host, s.backend.apiKey, s.backend.timeoutSeconds));
        Assert.Equal("b", s.Leaderboard(1));
        // An index past the two entries gives an empty id instead of an exception.
        Assert.Equal("", s.Leaderboard(4));
        Assert.Equal("shipped pem", s.fullchain);
        Write(data, "fullchain.pem", "installed pem");
        Assert.Equal("installed pem", ServiceSettings.Load(content, data).fullchain);
    }

    /// <summary>
    /// The cases are broken syntax, a root that is no object and a member of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "backend": { "timeoutSeconds": "soon" } }""")]
    public void ABrokenFileGivesDefaultsAndNamesItself(string text)
    {
        Write(content, "settings/services.json", text);

        var s = ServiceSettings.Load(content, null);

        Assert.Equal("", s.backend.host);
        Assert.Equal(30.0, s.backend.timeoutSeconds);
        Assert.Contains(Log, l => l.StartsWith("ServiceSettings |") && l.Contains("services.json"));
    }

    public override void Dispose()
    {
        Directory.Delete(content, true);
        Directory.Delete(data, true);
        base.Dispose();
    }
}
