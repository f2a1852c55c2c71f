using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Backroad.Core;
using Backroad.Platform.Audio;
using Backroad.Platform.Loop;
using Backroad.Platform.UI;

namespace Backroad.Game.Tests.Architecture;

/// <summary>
/// The engine knows no game. It cannot compile against the game's types (it does not reference the game), so what is
/// left to guard is naming them: no file of src/Platform names a game namespace, and no text in it is a game type's
/// name, the game's assembly name or a name the game registers (layers, shaders, textures, sounds, theme pictures). The names
/// are taken from the game's own registrations, so a name the game adds is guarded as soon as it is registered.
/// </summary>
public partial class PlatformKnowsNoGameTests
{
    // Engine words that a game name happens to share, each in the one file where it is the engine's own.
    private static readonly (string Text, string File, string Why)[] EngineWords =
    {
        ("engine", "Vehicles/VehicleController.cs", "the vehicle kit's sound roles; the game's clips follow the kit's names"),
        ("skid", "Vehicles/VehicleController.cs", "the vehicle kit's sound roles; the game's clips follow the kit's names"),
        ("click", "Input/ScriptedInput.cs", "the input script's click command"),
        ("detail", "Rendering/Raylib/LitLocations.cs", "the lit shader's detail-scale uniform"),
    };

    [Fact]
    public void NoPlatformFileNamesAGameNamespaceTypeOrName()
    {
        var found = Findings(PlatformSource(), GameNames());
        Assert.True(found.Count == 0, "src/Platform knows the game:\n" + string.Join("\n", found));
    }

    [Fact]
    public void ThePlatformAssemblyNeitherReferencesTheGameNorHoldsItsNames()
    {
        var platform = typeof(Engine).Assembly;
        var game = GameAssembly.Assembly.GetName().Name!;
        Assert.DoesNotContain(platform.GetReferencedAssemblies(), a => a.Name == game);

        var names = GameNames();
        var shared = EngineWords.Select(w => w.Text).ToHashSet(StringComparer.Ordinal);
        using var pe = new PEReader(File.OpenRead(platform.Location));
        var md = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var h in md.TypeReferences)
        {
            var ns = md.GetString(md.GetTypeReference(h).Namespace);
            if (GameNamespace().IsMatch(ns)) found.Add("type reference in " + ns);
        }
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h))
        {
            var s = md.GetUserString(h);
            if (GameNamespace().IsMatch(s) || s == game) found.Add("text \"" + s + "\"");
            else if (names.TryGetValue(s, out var what) && !shared.Contains(s)) found.Add($"text \"{s}\" ({what})");
        }
        Assert.True(found.Count == 0, "Backroad.Platform.dll knows the game:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("class A { void F() { LayerMask.Register(\"BotCollider\"); } }", "A.cs:1: text \"BotCollider\" (layer)")]
    [InlineData("class A {\n Type t = Type.GetType(\"Backroad.Core.InventoryController\"); }", "A.cs:2: text \"Backroad.Core.InventoryController\" names a game namespace")]
    [InlineData("class A { object s = Backroad.Menu.UI_Garage.instance; }", "A.cs:1: code names Backroad.Menu")]
    [InlineData("class A { Type? t = Types.FindComponent(\"InventoryController\", out _); }", "A.cs:1: text \"InventoryController\" names the game's type")]
    [InlineData("class A { string s = @\"icon/gold\"; }", "A.cs:1: text \"icon/gold\" (theme picture)")]
    [InlineData("class A { // BotCollider, Backroad.Core and InventoryController in a comment\n}", null)]
    [InlineData("class InventoryController { string s = \"Backroad/Vehicles\", t = \"InventoryController\"; }", null)]
    [InlineData("class A { string s = \"Backroad.Game\"; }", "A.cs:1: text \"Backroad.Game\" is the game's assembly")]
    public void TheScanSeesCodeAndTextsButNotComments(string source, string? expected)
    {
        var found = Findings([("A.cs", source)], GameNames());
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, found);
    }

    /// <summary>Every name the game registers with the engine, with what it names, and the game's public type names.</summary>
    private static Dictionary<string, string> GameNames()
    {
        GameAssembly.Register();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var n in GameAssembly.Layers) names[n] = "layer";
        foreach (var n in GameAssembly.Shaders) names[n] = "shader";
        foreach (var n in GameTextures.Names) names[n] = "texture";
        foreach (var n in SynthRegistry.Names) names[n] = "sound";
        foreach (var n in SpriteLibrary.Names) names[n] = "theme picture";
        return names;
    }

    private static readonly Lazy<HashSet<string>> gameTypes = new(() => GameAssembly.Assembly.GetExportedTypes()
        .Where(t => !t.IsNested && t.Namespace?.StartsWith("Backroad", StringComparison.Ordinal) == true)
        .Select(t => t.Name.Split('`')[0]).ToHashSet(StringComparer.Ordinal));

    private static List<string> Findings(IReadOnlyList<(string Path, string Text)> files, Dictionary<string, string> names)
    {
        // A name the engine declares itself is the engine's type, whatever the game calls one of its own.
        var declared = files.SelectMany(f => Declarations().Matches(Lexed(f.Text).Code).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        var game = GameAssembly.Assembly.GetName().Name!;
        var found = new List<string>();
        foreach (var (path, text) in files)
        {
            var (code, texts) = Lexed(text);
            foreach (Match m in GameNamespace().Matches(code)) found.Add($"{path}:{Line(code, m.Index)}: code names {m.Value}");
            foreach (var (value, at) in texts)
            {
                var where = $"{path}:{Line(text, at)}";
                if (GameNamespace().IsMatch(value)) found.Add($"{where}: text \"{value}\" names a game namespace");
                else if (value == game) found.Add($"{where}: text \"{value}\" is the game's assembly");
                else if (gameTypes.Value.Contains(value) && !declared.Contains(value)) found.Add($"{where}: text \"{value}\" names the game's type");
                else if (names.TryGetValue(value, out var what) && !EngineWords.Any(w => w.Text == value && path.EndsWith(w.File, StringComparison.Ordinal)))
                    found.Add($"{where}: text \"{value}\" ({what})");
            }
        }
        return found.Distinct().ToList();
    }

    private static int Line(string text, int index) => 1 + text.AsSpan(0, Math.Min(index, text.Length)).Count('\n');

    /// <summary>The code with comments and texts blanked (lines kept), and each text's value with where it starts.</summary>
    private static (string Code, List<(string Value, int At)> Texts) Lexed(string text)
    {
        var texts = new List<(string, int)>();
        var code = CommentsAndTexts().Replace(text, m =>
        {
            var v = m.Value;
            var lines = new string('\n', v.Count(c => c == '\n'));
            if (v.StartsWith("//", StringComparison.Ordinal) || v.StartsWith("/*", StringComparison.Ordinal)) return " " + lines;
            if (v.StartsWith('\'')) return "' '";
            texts.Add((TextValue(v), m.Index));
            return "\"\"" + lines;
        });
        return (code, texts);
    }

    private static string TextValue(string literal)
    {
        var s = literal.TrimStart('$');
        if (s.StartsWith("\"\"\"", StringComparison.Ordinal)) return s.Trim('"').Trim();
        if (s.StartsWith('@')) return s[2..^1].Replace("\"\"", "\"", StringComparison.Ordinal);
        try
        {
            return Regex.Unescape(s[1..^1]);
        }
        catch (ArgumentException)
        {
            return s[1..^1];
        }
    }

    private static List<(string, string)> PlatformSource()
    {
        var platform = Path.Combine(RepoRoot(), "src", "Platform");
        var files = Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(platform, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => (f, File.ReadAllText(Path.Combine(platform, f))))
            .ToList();
        Assert.True(files.Count > 100, "the engine's source was not found under " + platform);
        return files;
    }

    private static string RepoRoot([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [GeneratedRegex(@"\bBackroad\.(?:Core|Services|Driving|Ui|Progression|Modes|Menu)\b")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>?,\[\]\s]+?\s([A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex Declarations();

    // Line and block comments, raw, verbatim and plain texts (interpolated or not), and characters.
    [GeneratedRegex("//[^\\n]*|/\\*[\\s\\S]*?\\*/|\\$*\"\"\"[\\s\\S]*?\"\"\"|\\$?@\"(?:[^\"]|\"\")*\"|\\$?\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)+'")]
    private static partial Regex CommentsAndTexts();
}
