/*
 * Checks how the content folder is located, which names may become file paths in it, and how
 * component names map to types. The search tests build a real folder tree under the temp path and
 * remove it afterwards. The name and type tests need no files, since they look at the returned
 * value and the reported errors.
 */
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Content;

public class ContentRootTests
{
    [Fact]
    public void FoundWalkingUpToTheFolderWithTheMarker()
    {
        using var folder = new ContentFolder();
        var top = Path.Combine(Path.GetTempPath(), "backroad-root-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(top, "content");
            var deep = Path.Combine(top, "bin", "Debug", "net10.0");
            Directory.CreateDirectory(deep);
            Directory.CreateDirectory(Path.Combine(top, "bin", "content")); // no marker: not it
            Directory.CreateDirectory(content);
            File.WriteAllText(Path.Combine(content, ContentRoot.MarkerFile), "");

            // The climb from net10.0 passes bin, whose content folder lacks the marker, and goes
            // on to top. The marker there is empty, so its presence is enough. A folder given
            // explicitly wins over the climb.
            Assert.Equal(content, ContentRoot.Resolve(null, deep));
            Assert.Equal(folder.Root, ContentRoot.Resolve(folder.Root, deep));
        }
        finally
        {
            Directory.Delete(top, true);
        }
    }

    [Fact]
    public void TheRepositoryContentIsFoundFromTheTestOutput()
        => Assert.True(File.Exists(Path.Combine(ContentRoot.Resolve(null)!, ContentRoot.MarkerFile)));

    /// <summary>
    /// Both calls must agree: a name that IsSafeName refuses gets no path from FileFor, so a caller
    /// can rely on the null alone.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("ui/Popup Window", true)]
    [InlineData("Env_1.night", true)]
    [InlineData("../secrets", false)]
    [InlineData("a/../../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a//b", false)]
    [InlineData("c:\\x", false)]
    [InlineData("", false)]
    public void OnlyNamesThatStayInsideTheirFolderAreAccepted(string name, bool ok)
    {
        Assert.Equal(ok, ContentRoot.IsSafeName(name));
        Assert.Equal(ok, ContentRoot.FileFor("/tmp/content", "scenes", name) is not null);
    }

    /// <summary>
    /// The clash is recorded while the types are gathered and makes lookups of that short name
    /// fail; Probe and the built-in Transform still resolve.
    /// </summary>
    [Fact]
    public void TwoTypesWithOneShortNameAreAnErrorNamingBoth()
    {
        var types = ContentTypes.WithTypes(typeof(Plain), typeof(Other.Plain), typeof(Probe));
        var error = Assert.Single(types.Errors);
        Assert.Contains("Backroad.Platform.Tests.Content.Plain", error);
        Assert.Contains("Backroad.Platform.Tests.Content.Other.Plain", error);
        Assert.Null(types.FindComponent("Plain", out var why));
        Assert.Contains("ambiguous", why);
        Assert.Equal(typeof(Probe), types.FindComponent("Probe", out _));
        Assert.Equal(typeof(Transform), types.FindComponent("Transform", out _));
    }
}
