using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Localization;

/// <summary>Keeps the text on its object showing <see cref="term"/> in the current language, also after the language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    public string term = "";
    public bool upperCase;

    /// <summary>Arguments for a term that is a format; none shows the term as it is.</summary>
    public string[] formatArgs = [];

    protected internal override void OnEnable()
    {
        Locale.LanguageChanged.AddListener(OnLanguageChanged);
        Apply();
    }

    protected internal override void OnDisable() => Locale.LanguageChanged.RemoveListener(OnLanguageChanged);

    private void OnLanguageChanged(string code) => Apply();

    public void SetTerm(string newTerm, params string[] args)
    {
        term = newTerm;
        formatArgs = args;
        Apply();
    }

    public void Apply()
    {
        var text = GetComponent<Text>();
        if (text is null || term.Length == 0) return;
        var s = formatArgs.Length > 0 ? Locale.Format(term, formatArgs) : Locale.GetTerm(term);
        text.text = upperCase ? Locale.ToUpper(s) : s;
    }
}
