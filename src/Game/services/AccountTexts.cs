using Backroad.Platform.Localization;

namespace Backroad.Services;

/// <summary>
/// The account screens' texts in the player's language. A message is its own term (the English text is the key),
/// so a text the tables lack, such as a server's error, shows as it came.
/// </summary>
public static class AccountTexts
{
    public static string Localize(string message)
        => !string.IsNullOrEmpty(message) && Locale.TryGetTerm(message, out var text) ? text : message ?? "";

    /// <summary>The term used as a format, or the English pattern when the tables lack it.</summary>
    public static string Format(string term, string englishPattern, params object?[] args)
    {
        var pattern = Locale.TryGetTerm(term, out var text) ? text : englishPattern;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args);
    }

    /// <summary>A number in its plain decimal form (invariant culture, shortest single-precision form).</summary>
    public static string Number(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
