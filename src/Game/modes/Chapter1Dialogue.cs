using Backroad.Platform.Localization;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>One line of a story dialogue in the game's eight languages.</summary>
public class Chapter1Dialogue : Behaviour
{
    public string englishT = "";
    public string russianT = "";
    public string germanT = "";
    public string frenchT = "";
    public string italianT = "";
    public string koreanT = "";
    public string japaneseT = "";
    public string spanishT = "";

    /// <summary>
    /// The line in the current language. A language the line has no text for shows its first text (English, else the
    /// first language that has one), so an untranslated line is never an empty box.
    /// </summary>
    public string Get()
    {
        var text = Locale.CurrentLanguageCode switch
        {
            "en" => englishT,
            "ru" => russianT,
            "de" => germanT,
            "fr" => frenchT,
            "it" => italianT,
            "ko" => koreanT,
            "ja" => japaneseT,
            "es" => spanishT,
            _ => "",
        };
        if (!string.IsNullOrEmpty(text)) return text;
        foreach (var t in new[] { englishT, russianT, germanT, frenchT, italianT, koreanT, japaneseT, spanishT })
        {
            if (!string.IsNullOrEmpty(t)) return t;
        }
        return "";
    }
}
