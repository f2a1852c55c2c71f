using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Backroad.Platform.Tests.Architecture;

/// <summary>
/// The engine's folders say what they hold and import in one direction: drawing, sound and input sit below the
/// interface toolkit, and the window host and the gameplay kits sit on top, imported by no other engine folder.
/// </summary>
public class EngineFolderTests
{
    [Theory]
    [InlineData("Rendering", "UI")]
    [InlineData("Rendering", "Host")]
    [InlineData("Rendering", "Kits")]
    [InlineData("Audio", "UI")]
    [InlineData("Input", "UI")]
    [InlineData("UI", "Host")]
    [InlineData("UI", "Kits")]
    public void AFolderDoesNotImportOneAboveIt(string folder, string above)
    {
        var dir = Path.Combine(PlatformSource(), folder);
        var ns = "Backroad.Platform." + above;
        var offenders = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => Regex.IsMatch(File.ReadAllText(f), @"^\s*(using\s+(static\s+)?(\w+\s*=\s*)?|namespace\s+)" + Regex.Escape(ns) + @"\b", RegexOptions.Multiline))
            .Select(f => Path.GetRelativePath(PlatformSource(), f))
            .ToList();
        Assert.True(offenders.Count == 0, $"{folder} reaches {above}: " + string.Join(", ", offenders));
    }

    private static string PlatformSource([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Platform"));
}
