using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;

namespace Backroad.Game.Tests.Ui;

/// <summary>
/// Every term of every language, in the box of every view that shows it (the menu scene and the stage's display),
/// fits without a word cut in two: too long a word shrinks its text instead.
/// </summary>
public class TextFitTests : GameTest
{
    [Fact]
    public void NoTermInAnyLanguageBreaksInsideAWord()
    {
        Assert.True(GameAssembly.Prepare(engine));
        SceneManager.LoadScene("MainMenu");
        engine.Step(3);
        EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        engine.Step();
        Canvas.ForceUpdateCanvases();

        var labels = EngineObject.FindObjectsOfType<LocalizedText>(includeInactive: true)
            .Select(l => (l, text: l.GetComponent<Text>()))
            .Where(p => p.text is not null && p.l.term.Length > 0 && p.text.horizontalOverflow == Text.HorizontalWrapMode.Wrap)
            .ToList();
        Assert.True(labels.Count > 100, "too few labels found: " + labels.Count);

        var cut = new List<string>();
        foreach (var code in LocaleTable.SupportedCodes)
        {
            Locale.CurrentLanguageCode = code;
            foreach (var (l, text) in labels)
            {
                if (text!.rectTransform.rect.width <= 0f) continue;
                l.Apply();
                if (text.cachedTextGenerator.BrokeInsideWord) cut.Add($"{code} {l.term} \"{text.text}\" in {Path(text.transform)} ({text.rectTransform.rect.width:0} px)");
            }
        }
        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
}
