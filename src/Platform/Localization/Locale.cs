using System;
using System.Globalization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Localization;

/// <summary>The running engine's localization: the current language, term lookup with fallback, formats and upper-casing.</summary>
public static class Locale
{
    private static LocaleTable T => LocaleTable.Current;

    /// <summary>The current language's code ("en", "ru", "de", "fr", "it", "es", "ja", "ko"); setting it also takes a language name.</summary>
    public static string CurrentLanguageCode
    {
        get => T.CurrentCode;
        set => T.SetLanguage(value);
    }

    /// <summary>The current language's display name.</summary>
    public static string CurrentLanguage
    {
        get => T.NameOf(T.CurrentCode);
        set => T.SetLanguage(value);
    }

    public static MulticastEvent<string> LanguageChanged => T.LanguageChanged;

    /// <summary>The term in the current language; a missing term falls back to English, then to the term itself, and is logged.</summary>
    public static string GetTerm(string term) => T.Get(term);

    public static bool TryGetTerm(string term, out string text) => T.TryGet(term, out text);

    /// <summary>The term upper-cased for the current language.</summary>
    public static string GetTermUpper(string term) => ToUpper(T.Get(term));

    /// <summary>The term used as a format ("Level {0}") with the arguments; a broken format is logged and shown unformatted.</summary>
    public static string Format(string term, params object?[] args)
    {
        var pattern = T.Get(term);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            Debug.LogError($"Locale.Format() | term '{term}' in '{T.CurrentCode}' is not a format for {args.Length} argument(s): '{pattern}'");
            return pattern;
        }
    }

    /// <summary>
    /// Upper-cases for the current language. The shipped languages all follow the Unicode default case mapping
    /// (the game is built without culture data, so there is no Turkish-style exception to make).
    /// </summary>
    public static string ToUpper(string text) => text.ToUpperInvariant();
}
