namespace Backroad.Platform.UI;

/// <summary>
/// The headless text metric: fixed advances by character class, so layout and tests give the same result on every
/// machine whatever fonts it has. Wide scripts (CJK, kana, Hangul, full-width forms) take a whole em.
/// </summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public static readonly FixedTextMetrics Instance = new();

    public float Advance(Font font, int c)
    {
        var w = c switch
        {
            ' ' => 0.28f,
            '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'i' or 'l' or 'j' => 0.28f,
            >= 'A' and <= 'Z' or >= '0' and <= '9' => 0.62f,
            >= 'a' and <= 'z' => 0.52f,
            _ when TextScripts.IsWide(c) => 1f,
            _ => 0.58f,
        };
        return font.bold ? w * 1.05f : w;
    }

    public float Ascent(Font font) => 0.9f;

    public float LineHeight(Font font) => 1.2f;
}
