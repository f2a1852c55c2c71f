using System.Globalization;
using Backroad.Platform.Localization;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The stand-ins' own words in the player's language: a term of the content's locale files, else the English text
/// given beside it (tools and tests without content). The labels tests press are the English ones.
/// </summary>
internal static class SdkText
{
    public static string Get(string term, string english) => Locale.TryGetTerm(term, out var t) && t.Length > 0 ? t : english;

    public static string Format(string term, string english, params object?[] args)
        => string.Format(CultureInfo.InvariantCulture, Get(term, english), args);
}
