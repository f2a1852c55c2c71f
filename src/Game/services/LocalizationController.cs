using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>The selectable languages, in the order the settings window cycles through them. Scene singleton.</summary>
public class LocalizationController : Behaviour
{
    public static LocalizationController? instance;

    public Language[] langs = Array.Empty<Language>();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The entry of the current language, or null when the list has none for it.</summary>
    public Language? Current()
    {
        var i = IndexOfCurrent();
        return i >= 0 ? langs[i] : null;
    }

    /// <summary>Switches to the entry after the current one, the first after the last; returns it.</summary>
    public Language? Next()
    {
        if (langs.Length == 0) return null;
        var next = langs[(IndexOfCurrent() + 1) % langs.Length];
        if (next is not null) Locale.CurrentLanguage = next.lang_code;
        return next;
    }

    private int IndexOfCurrent()
    {
        var name = Locale.CurrentLanguage;
        var code = Locale.CurrentLanguageCode;
        return Array.FindIndex(langs, l => l is not null && (l.lang_code == name || l.lang_code == code));
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
