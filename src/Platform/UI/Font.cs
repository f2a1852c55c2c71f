using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A typeface for interface text, described by a fontconfig family and weight ("sans-serif", bold). In a window the
/// face is found on the system (with fallbacks for Cyrillic, Japanese and Korean glyphs); headless runs measure text
/// with a fixed metric so layout is the same on every machine.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>A fontconfig family name or pattern.</summary>
    public string family = "sans-serif";

    public bool bold;

    public Font() { }

    public Font(string name, string family, bool bold)
    {
        this.name = name;
        this.family = family;
        this.bold = bold;
    }
}
