using System;
using System.Collections.Generic;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// The per-engine fonts: the default face, faces by name for content ("Regular", "Bold", or any fontconfig family),
/// and the metric text layout uses. A window's backend swaps the fixed headless metric for real glyph metrics; every
/// text lays itself out again when the metric changes.
/// </summary>
public sealed class FontLibrary : IAssetProvider
{
    private readonly Dictionary<string, Font> fonts = new(StringComparer.OrdinalIgnoreCase);
    private ITextMetrics metrics = FixedTextMetrics.Instance;

    public FontLibrary()
    {
        Default = Add(new Font("Bold", "sans-serif", true));
        Add(new Font("Regular", "sans-serif", false));
    }

    public static FontLibrary Current => Engine.Current.Service<FontLibrary>();

    /// <summary>The face texts without a font use: a bold sans-serif, as the theme wants.</summary>
    public Font Default { get; }

    public ITextMetrics Metrics
    {
        get => metrics;
        set
        {
            if (metrics == value) return;
            metrics = value;
            MetricsVersion++;
        }
    }

    /// <summary>Grows whenever <see cref="Metrics"/> changes.</summary>
    public int MetricsVersion { get; private set; }

    private Font Add(Font f)
    {
        fonts[f.name] = f;
        return f;
    }

    public Type AssetType => typeof(Font);

    /// <summary>"Regular" and "Bold" are the theme's faces; any other name is taken as a fontconfig family (with ":bold" for the bold weight).</summary>
    public EngineObject? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (fonts.TryGetValue(name, out var f)) return f;
        var bold = name.EndsWith(":bold", StringComparison.OrdinalIgnoreCase);
        var family = bold ? name[..^5] : name;
        return Add(new Font(name, family, bold));
    }

    public EngineObject? ResolveInline(JsonElement description, out string? error)
    {
        if (description.ValueKind == JsonValueKind.Object && description.TryGetProperty("family", out var fam) && fam.ValueKind == JsonValueKind.String)
        {
            var bold = description.TryGetProperty("bold", out var b) && b.ValueKind == JsonValueKind.True;
            var family = fam.GetString()!;
            var key = bold ? family + ":bold" : family;
            error = null;
            return fonts.TryGetValue(key, out var f) ? f : Add(new Font(key, family, bold));
        }
        error = "a font is a name or {\"family\": \"...\", \"bold\": true}";
        return null;
    }
}
