/*
 * Chooses and shares the font faces behind interface text and answers layout's questions about
 * them. For maps a Font to three faces, Face creates or reuses each one from its fontconfig match,
 * and FaceFor picks among them by code point. Advance uses that same choice, so measuring and
 * drawing read the same face. Latin and Cjk supply the code points a new face starts with, which
 * spares its atlases rebuilds as text appears.
 */
using System.Collections.Generic;
using System.IO;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Platform.UI.Drawing;

/// <summary>
/// The window's fonts: for each interface font a Latin-and-Cyrillic face, a Japanese face and a Korean face found
/// through fontconfig, each code point drawn by the face of its script. Also the real glyph metrics for layout.
/// </summary>
internal sealed class RaylibFonts : ITextMetrics
{
    private sealed class Set
    {
        public RaylibFontFace Primary = null!;
        public RaylibFontFace Japanese = null!;
        public RaylibFontFace Korean = null!;
    }

    private readonly Dictionary<Font, Set> sets = new();
    /// <summary>
    /// Keyed by file and face index, so different patterns that fontconfig resolves to the same
    /// face share its atlases.
    /// </summary>
    private readonly Dictionary<string, RaylibFontFace> faces = new();
    private readonly FontFiles files = new();
    private List<int>? localeChars;

    public static RaylibFonts Current => Engine.Current.Service<RaylibFonts>();

    private Set For(Font f)
    {
        if (sets.TryGetValue(f, out var s)) return s;
        var weight = f.bold ? ":bold" : "";
        s = new Set
        {
            Primary = Face(f.family + weight, Latin()),
            Japanese = Face(f.family + ":lang=ja" + weight, Cjk(false)),
            Korean = Face(f.family + ":lang=ko" + weight, Cjk(true)),
        };
        sets[f] = s;
        return s;
    }

    private RaylibFontFace Face(string pattern, IEnumerable<int> initial)
    {
        var match = FontConfig.Match(pattern);
        // Patterns without a match all share one built-in face.
        var key = match is { } m ? $"{m.file}#{m.index}" : "builtin";
        // The starting code points are lazy, so returning here reads no locale files. A shared
        // face keeps its first caller's set and adds others as they are asked for.
        if (faces.TryGetValue(key, out var face)) return face;
        // Read on the face's first use: a player who never sees Japanese or Korean text never holds those 20 MB.
        SfntFont? Read()
        {
            SfntFont? sfnt = null;
            if (match is { } mm)
            {
                // An unreadable file leaves the font null, and the face then falls back to the
                // built-in font.
                try { sfnt = files.Load(mm.file, mm.index); }
                catch (IOException e) { Debug.LogWarning($"Font file '{mm.file}' cannot be read: {e.Message}"); }
            }
            if (sfnt is null) Debug.LogWarning($"No font found for '{pattern}'; using the built-in font.");
            return sfnt;
        }
        face = new RaylibFontFace(Read, pattern, initial);
        faces[key] = face;
        return face;
    }

    public RaylibFontFace FaceFor(Font f, int cp)
    {
        // Hangul is tested first, so it goes to the Korean face whatever IsCjk says about it.
        var s = For(f);
        if (TextScripts.IsHangul(cp)) return s.Korean;
        if (TextScripts.IsCjk(cp)) return s.Japanese;
        return s.Primary;
    }

    public float Advance(Font font, int codepoint) => FaceFor(font, codepoint).AdvanceEm(codepoint);

    /// <summary>
    /// Ascent and line height come from the primary face whatever the script, so mixed text keeps
    /// one baseline and line spacing.
    /// </summary>
    public float Ascent(Font font) => For(font).Primary.AscentEm;

    public float LineHeight(Font font) => For(font).Primary.LineHeightEm;

    private static IEnumerable<int> Latin()
    {
        // Upper bounds are exclusive: 32 to 126, then from 160, which skips the control codes
        // between.
        for (var c = 32; c < 127; c++) yield return c;
        for (var c = 160; c < 0x250; c++) yield return c;
        for (var c = 0x400; c < 0x460; c++) yield return c;
        foreach (var c in "–—‘’“”„«»…•€№™") yield return c;
    }

    // Kana, CJK punctuation and full-width forms, plus every CJK character of the shipped term tables.
    private IEnumerable<int> Cjk(bool korean)
    {
        var start = korean ? 0x3130 : 0x3000;
        var end = korean ? 0x3190 : 0x3100;
        for (var c = start; c < end; c++) yield return c;
        for (var c = 0xFF01; c < 0xFF5F; c++) yield return c;
        foreach (var c in LocaleChars())
        {
            // Splits the shared list: the Korean face takes the Hangul, the Japanese face all the
            // other wide characters.
            if (korean == TextScripts.IsHangul(c)) yield return c;
        }
    }

    private List<int> LocaleChars()
    {
        if (localeChars is not null) return localeChars;
        // Stored before the folder is checked, so a missing folder is remembered as an empty list.
        localeChars = new List<int>();
        var seen = new HashSet<int>();
        var root = ContentLibrary.Of(Engine.Current).Root;
        var dir = root is null ? null : Path.Combine(root, "locale");
        if (dir is null || !Directory.Exists(dir)) return localeChars;
        foreach (var file in Directory.GetFiles(dir, "*.json"))
        {
            string text;
            // A file that cannot be read only loses its head start; faces still add its characters
            // on demand.
            try { text = File.ReadAllText(file); }
            catch (IOException) { continue; }
            // Runes join surrogate pairs, so a character beyond U+FFFF counts as one code point.
            foreach (var rune in text.EnumerateRunes())
            {
                if (TextScripts.IsWide(rune.Value) && seen.Add(rune.Value)) localeChars.Add(rune.Value);
            }
        }
        return localeChars;
    }
}
