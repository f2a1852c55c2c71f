using System.Text.Json;
using System.Text.Json.Nodes;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Storage;

namespace Backroad.Services;

/// <summary>
/// The values the outside services are built with: the backend's address and key, the ad network's key and units,
/// the analytics pair, the achievement and leaderboard ids, and the pinned server certificate (the text resource
/// "fullchain"). Read once per engine from content/settings/services.json and content/settings/fullchain.pem; a
/// file of the same name in the data folder overrides them, so an installation can carry its own keys. Keys and
/// secrets are never logged.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";
    public const string CertificateFileName = "fullchain.pem";

    public BackendSettings backend = new();
    public AdSettings ads = new();
    public AnalyticsSettings analytics = new();
    public Dictionary<string, AchievementSetting> achievements = new();
    public LinkSettings links = new();

    /// <summary>Leaderboard ids of the car classes A to E, in that order.</summary>
    public List<string> leaderboards = new();

    /// <summary>The "fullchain" text resource: the server's certificate chain in PEM text, its own first.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string fullchain = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>The running engine's settings, read on first use.</summary>
    public static ServiceSettings Current
    {
        get
        {
            var engine = Engine.Current;
            var s = engine.GetService<ServiceSettings>();
            if (s is null) engine.SetService(s = Load(ContentLibrary.Of(engine).Root, engine.Service<PrefsService>().DataDir));
            return s;
        }
    }

    /// <summary>Gives the running engine these settings (tests, or a host that reads them elsewhere).</summary>
    public static void Use(ServiceSettings settings) => Engine.Current.SetService(settings);

    /// <summary>The settings of a content folder, overridden by the data folder's copy; missing or broken files give defaults and a log line.</summary>
    public static ServiceSettings Load(string? contentRoot, string? dataDir)
    {
        var contentFile = contentRoot is null ? null : Path.Combine(contentRoot, "settings", FileName);
        var dataFile = dataDir is null ? null : Path.Combine(dataDir, FileName);
        var merged = ReadNode(contentFile, required: true) ?? new JsonObject();
        if (ReadNode(dataFile, required: false) is { } overrides) Merge(merged, overrides);
        ServiceSettings settings;
        try
        {
            settings = merged.Deserialize<ServiceSettings>(Options) ?? new ServiceSettings();
        }
        catch (JsonException e)
        {
            Debug.LogError($"ServiceSettings | '{contentFile}': a field has the wrong kind of value ({e.Path}); using defaults");
            settings = new ServiceSettings();
        }
        settings.backend ??= new BackendSettings();
        settings.ads ??= new AdSettings();
        settings.analytics ??= new AnalyticsSettings();
        settings.achievements ??= new Dictionary<string, AchievementSetting>();
        settings.leaderboards ??= new List<string>();
        settings.links ??= new LinkSettings();
        settings.fullchain = ReadText(dataDir is null ? null : Path.Combine(dataDir, CertificateFileName), false)
            ?? ReadText(contentRoot is null ? null : Path.Combine(contentRoot, "settings", CertificateFileName), true)
            ?? "";
        return settings;
    }

    /// <summary>The leaderboard id of a car class; "" for a class without one.</summary>
    public string Leaderboard(int classIndex) => classIndex >= 0 && classIndex < leaderboards.Count ? leaderboards[classIndex] ?? "" : "";

    /// <summary>The achievement of that name; an unknown name gives empty ids (nothing is reported).</summary>
    public AchievementSetting Achievement(string name) => achievements.TryGetValue(name, out var a) && a is not null ? a : new AchievementSetting();

    private static JsonObject? ReadNode(string? file, bool required)
    {
        if (file is null || !File.Exists(file))
        {
            if (required && file is not null) Debug.LogWarning($"ServiceSettings | '{file}' not found; the outside services run with empty settings");
            return null;
        }
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is JsonObject o) return o;
            Debug.LogError($"ServiceSettings | '{file}' is not a JSON object; ignored");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"ServiceSettings | '{file}' cannot be read ({e.GetType().Name}); ignored");
        }
        return null;
    }

    private static string? ReadText(string? file, bool required)
    {
        if (file is null || !File.Exists(file))
        {
            if (required && file is not null) Debug.LogWarning($"ServiceSettings | '{file}' not found; no server certificate is pinned");
            return null;
        }
        try
        {
            return File.ReadAllText(file, System.Text.Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"ServiceSettings | '{file}' cannot be read ({e.GetType().Name})");
            return null;
        }
    }

    private static void Merge(JsonObject target, JsonObject overrides)
    {
        foreach (var (key, value) in overrides.ToList())
        {
            if (value is JsonObject o && target[key] is JsonObject t) Merge(t, o);
            else target[key] = value?.DeepClone();
        }
    }
}

/// <summary>Where the backend lives and the key it wants in the "api" header.</summary>
public sealed class BackendSettings
{
    public string host = "";
    public string apiKey = "";

    /// <summary>Seconds after which a request without its whole reply fails.</summary>
    public double timeoutSeconds = 30;
}

/// <summary>The web pages the menu links to: the privacy policy, the terms of use and the game's store pages.</summary>
public sealed class LinkSettings
{
    public string privacy = "";
    public string terms = "";
    public string gameAndroid = "";
    public string gameIOS = "";
}

/// <summary>The ad network's key and ad units.</summary>
public sealed class AdSettings
{
    public string sdkKey = "";
    public string interstitialAdUnitId_ANDROID = "";
    public string rewardedAdUnitId_ANDROID = "";
    public string interstitialAdUnitId_IOS = "";
    public string rewardedAdUnitId_IOS = "";
    public bool debug;
}

/// <summary>The analytics application ids and secret keys.</summary>
public sealed class AnalyticsSettings
{
    public string appIdAndroid = "";
    public string secretKeyAndroid = "";
    public string appIdIOS = "";
    public string secretKeyIOS = "";
    public bool log;
}

/// <summary>One achievement: its game-service id and the fixed name of the other platform (may be empty).</summary>
public sealed class AchievementSetting
{
    public string id = "";
    public string nameIOS = "";
}
