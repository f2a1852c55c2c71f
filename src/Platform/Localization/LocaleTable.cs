using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Localization;

/// <summary>
/// The per-engine term table: files per language in <c>content/locale/CODE.json</c> (or <c>PART.CODE.json</c>, so each
/// subsystem keeps its own terms), each <c>{ "language": "English", "terms": { "term": "text", ... } }</c>, read on
/// first use. A bad file is logged (file and field) and skipped. The current language is remembered in the plain preferences.
/// </summary>
public sealed class LocaleTable
{
    /// <summary>The languages the game ships, in the order the language list shows them.</summary>
    public static readonly string[] SupportedCodes = ["en", "ru", "de", "fr", "it", "es", "ja", "ko"];

    internal const string PrefsKey = "locale.language";

    private readonly Dictionary<string, Dictionary<string, string>> terms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> names = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> reported = new();
    private bool loaded;
    private string? current;

    public static LocaleTable Current => Engine.Current.Service<LocaleTable>();

    /// <summary>Runs after the current language changes, with its code.</summary>
    public readonly MulticastEvent<string> LanguageChanged = new();

    /// <summary>Where the files are read from; the content root's <c>locale</c> folder unless set.</summary>
    public string? Folder { get; set; }

    public IReadOnlyCollection<string> Codes
    {
        get
        {
            EnsureLoaded();
            return terms.Keys;
        }
    }

    public string CurrentCode
    {
        get
        {
            EnsureLoaded();
            return current ??= StartLanguage();
        }
        set => SetLanguage(value);
    }

    /// <summary>The display name of a language ("Русский"), or its code when the table has none.</summary>
    public string NameOf(string code)
    {
        EnsureLoaded();
        return names.TryGetValue(code, out var n) ? n : code;
    }

    /// <summary>Switches language by code or by display name; an unknown one is logged and changes nothing.</summary>
    public void SetLanguage(string codeOrName)
    {
        EnsureLoaded();
        var code = Resolve(codeOrName);
        if (code is null)
        {
            Debug.LogWarning($"Locale.SetLanguage() | unknown language '{codeOrName}'");
            return;
        }
        if (current == code) return;
        current = code;
        Prefs.Plain.SetString(PrefsKey, code);
        LanguageChanged.Invoke(code);
    }

    private string? Resolve(string codeOrName)
    {
        if (string.IsNullOrWhiteSpace(codeOrName)) return null;
        if (terms.ContainsKey(codeOrName)) return codeOrName;
        foreach (var (code, name) in names)
        {
            if (string.Equals(name, codeOrName, StringComparison.OrdinalIgnoreCase)) return code;
        }
        var lower = codeOrName.ToLowerInvariant();
        return terms.ContainsKey(lower) ? lower : null;
    }

    // The remembered language, else the system's (from LANG) when shipped, else English.
    private string StartLanguage()
    {
        var saved = Prefs.Plain.GetString(PrefsKey, "");
        if (terms.ContainsKey(saved)) return saved;
        var env = Environment.GetEnvironmentVariable("LANG") ?? "";
        if (env.Length >= 2 && terms.ContainsKey(env[..2].ToLowerInvariant())) return env[..2].ToLowerInvariant();
        return "en";
    }

    /// <summary>The text of <paramref name="term"/> in the current language, or false.</summary>
    public bool TryGet(string term, out string text)
    {
        EnsureLoaded();
        if (terms.TryGetValue(CurrentCode, out var table) && table.TryGetValue(term, out var t))
        {
            text = t;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The term in the current language; else in English; else the term itself, with one log line per missing term and language.</summary>
    public string Get(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        if (TryGet(term, out var text)) return text;
        var code = CurrentCode;
        if (reported.Add((code, term))) Debug.LogWarning($"Locale.GetTerm() | missing term '{term}' for language '{code}'");
        if (code != "en" && terms.TryGetValue("en", out var en) && en.TryGetValue(term, out var fallback)) return fallback;
        return term;
    }

    /// <summary>Adds or replaces a term in one language (tests and code-made tables).</summary>
    public void Set(string code, string term, string text)
    {
        EnsureLoaded();
        if (!terms.TryGetValue(code, out var table)) terms[code] = table = new Dictionary<string, string>(StringComparer.Ordinal);
        table[term] = text;
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        foreach (var code in SupportedCodes) terms[code] = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Folder ?? LocaleFolder();
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            LoadFile(file);
        }
    }

    private static string? LocaleFolder()
    {
        var root = ContentLibrary.Of(Engine.Current).Root;
        return root is null ? null : Path.Combine(root, "locale");
    }

    private void LoadFile(string file)
    {
        var stem = Path.GetFileNameWithoutExtension(file);
        var code = stem[(stem.LastIndexOf('.') + 1)..];
        var shown = Path.GetFileName(file);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"locale/{shown}: the file must hold an object with \"language\" and \"terms\".");
                return;
            }
            if (root.TryGetProperty("language", out var lang) && lang.ValueKind == JsonValueKind.String) names[code] = lang.GetString()!;
            if (!root.TryGetProperty("terms", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"locale/{shown}: terms: missing or not an object.");
                return;
            }
            if (!terms.TryGetValue(code, out var table)) terms[code] = table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in list.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Debug.LogError($"locale/{shown}: terms.{p.Name}: the text must be a string.");
                    continue;
                }
                table[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"locale/{shown}: cannot be read: {e.Message}");
        }
    }
}
