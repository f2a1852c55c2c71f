using Backroad.Platform.Loop;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.Localization;

public class LocaleTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "locale-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;

    public LocaleTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "en.json"), """
            { "language": "English", "terms": { "level": "Level {0}", "completed": "Completed", "only_en": "English only", "two": "{0} of {1}" } }
            """);
        File.WriteAllText(Path.Combine(folder, "ru.json"), """
            // comments are allowed
            { "language": "Русский", "terms": { "level": "Уровень {0}", "completed": "Пройдено", "broken": "{1}", "bad": 5, } }
            """);
        File.WriteAllText(Path.Combine(folder, "ja.json"), "{ not json");
        engine = TestEngine.Create(captureLog: true);
        LocaleTable.Current.Folder = folder;
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void LookupFallsBackToEnglishThenToTheTermAndLogsOnce()
    {
        Locale.CurrentLanguageCode = "ru";
        Assert.Equal("Пройдено", Locale.GetTerm("completed"));
        Assert.Equal("English only", Locale.GetTerm("only_en"));
        Assert.Equal("no_such_term", Locale.GetTerm("no_such_term"));
        Assert.Equal("no_such_term", Locale.GetTerm("no_such_term"));
        Assert.Single(engine.CapturedLog!, l => l.Message.Contains("'no_such_term'") && l.Message.Contains("'ru'"));
    }

    [Fact]
    public void FormatsTakeOneOrMoreArgumentsAndABrokenFormatIsShownAsIs()
    {
        Assert.Equal("en", Locale.CurrentLanguageCode);
        Assert.Equal("Level 7", Locale.Format("level", 7));
        Assert.Equal("3 of 5", Locale.Format("two", 3, 5));
        Locale.CurrentLanguage = "Русский";
        Assert.Equal("ru", Locale.CurrentLanguageCode);
        Assert.Equal("Уровень 7", Locale.Format("level", 7));
        Assert.Equal("{1}", Locale.Format("broken", 1));
        Assert.Contains(engine.CapturedLog!, l => l.Level == LogLevel.Error && l.Message.Contains("'broken'"));
        Assert.Equal("УРОВЕНЬ", Locale.ToUpper("Уровень"));
    }

    [Fact]
    public void BadFilesAndValuesAreLoggedWithFileAndFieldAndUnknownLanguagesIgnored()
    {
        _ = Locale.GetTerm("completed");
        var log = engine.CapturedLog!.Select(l => l.Message).ToList();
        Assert.Contains(log, m => m.Contains("locale/ja.json") && m.Contains("cannot be read"));
        Assert.Contains(log, m => m.Contains("locale/ru.json") && m.Contains("terms.bad"));
        Locale.CurrentLanguageCode = "xx";
        Assert.Equal("en", Locale.CurrentLanguageCode);
    }

    [Fact]
    public void LocalizedTextFollowsLanguageChanges()
    {
        var go = new GameObject("Title", typeof(Text));
        var text = go.GetComponent<Text>()!;
        var loc = go.AddComponent<LocalizedText>();
        loc.upperCase = true;
        loc.SetTerm("completed");
        Assert.Equal("COMPLETED", text.text);
        var changes = new List<string>();
        Locale.LanguageChanged.AddListener(changes.Add);
        Locale.CurrentLanguageCode = "ru";
        Assert.Equal("ПРОЙДЕНО", text.text);
        Assert.Equal(new[] { "ru" }, changes);
    }
}
