namespace Backroad.Platform.UI;

/// <summary>Which writing system a code point belongs to, for font fallback and line breaking.</summary>
internal static class TextScripts
{
    public static bool IsHangul(int c) => c is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xD7B0 and <= 0xD7FF;

    /// <summary>Kana, CJK ideographs and punctuation, full-width forms.</summary>
    public static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x30FF or >= 0x3190 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF or >= 0x31F0 and <= 0x31FF;

    public static bool IsWide(int c) => IsCjk(c) || IsHangul(c);

    /// <summary>Lines may break before or after these characters without a space (CJK text has no spaces between words).</summary>
    public static bool BreaksAnywhere(int c) => IsCjk(c) && !IsHangul(c);
}
