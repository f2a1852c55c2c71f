using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Backroad.Game.Tests.Architecture;

/// <summary>
/// The game's folders build in one order (core, services, driving, ui, progression, modes, menu). A folder may name
/// a type of a later folder only where docs/layers-allowlist.txt says so; anything else must go through an event,
/// an interface the lower folder declares, or a registry. A line of the list that nothing needs any more fails too,
/// so the list stays the true picture.
/// </summary>
public partial class FolderOrderTests
{
    public static readonly string[] Order = { "core", "services", "driving", "ui", "progression", "modes", "menu" };

    private static readonly Dictionary<string, string> NamespaceOf = new()
    {
        ["core"] = "Core", ["services"] = "Services", ["driving"] = "Driving", ["ui"] = "Ui",
        ["progression"] = "Progression", ["modes"] = "Modes", ["menu"] = "Menu",
    };

    [Fact]
    public void NoFolderNamesALaterFolderOutsideTheAllowList()
    {
        var allowed = AllowList.Read(AllowListPath());
        var found = UpwardReferences(GameSource());

        var unlisted = found.Where(r => !allowed.Contains(r.Key)).Select(r => r.Key + "   (" + string.Join(", ", r.Value) + ")").ToList();
        var stale = allowed.Where(a => !found.ContainsKey(a)).ToList();

        Assert.True(unlisted.Count == 0, "upward references outside docs/layers-allowlist.txt:\n" + string.Join("\n", unlisted));
        Assert.True(stale.Count == 0, "lines of docs/layers-allowlist.txt that nothing needs any more:\n" + string.Join("\n", stale));
    }

    [Theory]
    [InlineData("using Backroad.Menu;\nnamespace Backroad.Core;\nclass A { UI_Garage g; }", "core → menu : UI_Garage")]
    [InlineData("namespace Backroad.Core;\nclass A { object g = Backroad.Menu.UI_Garage.instance; }", "core → menu : UI_Garage")]
    [InlineData("namespace Backroad.Core;\nclass A { Menu.UI_Garage g; }", "core → menu : UI_Garage")]
    [InlineData("namespace Backroad.Core;\nclass A { object g = Stage.Menu.UI_Garage; }", null)]
    [InlineData("using Backroad.Menu;\nnamespace Backroad.Core;\nclass A { }", "core → menu : (import)")]
    [InlineData("namespace Backroad.Core;\nclass A { // UI_Garage in a comment, \"Backroad.Menu.UI_Garage\" in a text\n}", null)]
    [InlineData("using Backroad.Core;\nnamespace Backroad.Menu;\nclass A { InventoryController i; }", null)]
    public void TheScanSeesImportsAndFullNamesButNotCommentsOrTexts(string source, string? expected)
    {
        var files = new List<(string, string, string)>
        {
            ("core", "core/A.cs", source.Contains("namespace Backroad.Core", StringComparison.Ordinal) ? source : "namespace Backroad.Core;"),
            ("menu", "menu/UI_Garage.cs", "namespace Backroad.Menu;\npublic class UI_Garage { }\n" + (source.Contains("namespace Backroad.Menu", StringComparison.Ordinal) ? source : "")),
        };
        var found = UpwardReferences(files);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, found.Keys);
    }

    /// <summary>"lower → higher : Type" for each type (or "(import)" for an import that names none) with the files naming it.</summary>
    private static SortedDictionary<string, SortedSet<string>> UpwardReferences(IReadOnlyList<(string Folder, string Path, string Text)> files)
    {
        var code = files.Select(f => (f.Folder, f.Path, Code: WithoutCommentsAndTexts(f.Text))).ToList();
        var declared = Order.ToDictionary(f => f, f => new HashSet<string>(code.Where(c => c.Folder == f).SelectMany(c => Declarations().Matches(c.Code).Select(m => m.Groups[1].Value))));
        var found = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (folder, path, text) in code)
        {
            var rank = Array.IndexOf(Order, folder);
            var identifiers = Identifiers().Matches(text).Select(m => m.Value).ToHashSet();
            // "Progression.LocationInfo" inside namespace Backroad.Driving names the later folder's type as surely as the full name.
            var qualified = QualifiedNames().Matches(text).Select(m => m.Groups[1].Value + "." + m.Groups[2].Value).ToHashSet(StringComparer.Ordinal);
            foreach (var higher in Order.Skip(rank + 1))
            {
                var ns = "Backroad." + NamespaceOf[higher];
                var imported = Regex.IsMatch(text, @"^\s*using\s+(static\s+)?(\w+\s*=\s*)?" + Regex.Escape(ns) + @"\b", RegexOptions.Multiline);
                var named = new SortedSet<string>(StringComparer.Ordinal);
                foreach (var type in declared[higher])
                {
                    // A name declared in this folder or an earlier one means that type, not the later one.
                    if (Order.Take(rank + 1).Any(f => declared[f].Contains(type))) continue;
                    if (imported ? identifiers.Contains(type) : qualified.Contains(NamespaceOf[higher] + "." + type)) named.Add(type);
                }
                if (imported && named.Count == 0) named.Add("(import)");
                foreach (var type in named)
                {
                    var key = folder + " → " + higher + " : " + type;
                    if (!found.TryGetValue(key, out var where)) found[key] = where = new SortedSet<string>(StringComparer.Ordinal);
                    where.Add(path);
                }
            }
        }
        return found;
    }

    private static string WithoutCommentsAndTexts(string text) => CommentsAndTexts().Replace(text, m => m.Value.StartsWith("//", StringComparison.Ordinal) ? "" : m.Value.StartsWith("/*", StringComparison.Ordinal) ? " " : "\"\"");

    private static List<(string Folder, string Path, string Text)> GameSource()
    {
        var game = Path.Combine(RepoRoot(), "src", "Game");
        var files = new List<(string, string, string)>();
        foreach (var folder in Order)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                files.Add((folder, Path.GetRelativePath(game, file).Replace('\\', '/'), File.ReadAllText(file)));
        Assert.True(files.Count > 100, "the game's source was not found under " + game);
        return files;
    }

    private static string AllowListPath() => Path.Combine(RepoRoot(), "docs", "layers-allowlist.txt");

    private static string RepoRoot([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>?,\[\]\s]+?\s([A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex Declarations();

    [GeneratedRegex(@"[A-Za-z_]\w*")]
    private static partial Regex Identifiers();

    // A later folder's type named by its folder's namespace, whole ("Backroad.Menu.X") or from inside Backroad ("Menu.X"),
    // but not a member access that merely shares the word ("StageContext.Modes.IsCargo").
    [GeneratedRegex(@"(?<![\w.])(?:Backroad\.)?(Core|Services|Driving|Ui|Progression|Modes|Menu)\.([A-Za-z_]\w*)")]
    private static partial Regex QualifiedNames();

    // Line and block comments, verbatim, raw and plain texts and characters.
    [GeneratedRegex("//[^\\n]*|/\\*[\\s\\S]*?\\*/|\"\"\"[\\s\\S]*?\"\"\"|@\"(?:[^\"]|\"\")*\"|\\$?\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)'")]
    private static partial Regex CommentsAndTexts();

    /// <summary>The list file: "lower → higher : Type : why" lines; "#" lines and blank lines are headings and space.</summary>
    private static class AllowList
    {
        public static HashSet<string> Read(string path)
        {
            var entries = new HashSet<string>(StringComparer.Ordinal);
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var m = Regex.Match(line, @"^(\w+)\s*(?:→|->)\s*(\w+)\s*:\s*(\(import\)|\w+)\s*:\s*\S");
                Assert.True(m.Success, "docs/layers-allowlist.txt: not \"lower → higher : Type : why\": " + raw);
                Assert.True(Array.IndexOf(Order, m.Groups[1].Value) >= 0 && Array.IndexOf(Order, m.Groups[2].Value) > Array.IndexOf(Order, m.Groups[1].Value), "docs/layers-allowlist.txt: not a lower folder naming a later one: " + raw);
                Assert.True(entries.Add(m.Groups[1].Value + " → " + m.Groups[2].Value + " : " + m.Groups[3].Value), "docs/layers-allowlist.txt: listed twice: " + raw);
            }
            return entries;
        }
    }
}
