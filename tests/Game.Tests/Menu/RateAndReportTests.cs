using Backroad.Menu;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Game.Tests.Menu;

/// <summary>The shipped rate-us prompt and problem-report form on a bare canvas.</summary>
public class RateAndReportTests : GameTest
{
    private readonly GameObject canvas;

    public RateAndReportTests()
    {
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    private T Open<T>(string template) where T : Component
    {
        var w = EngineObject.Instantiate(Templates.Get(template)!, canvas.transform, false).GetComponent<T>()!;
        Seconds(0.5);
        return w;
    }

    /// <summary>
    /// The stored number is the count before this visit. Opening raises it by one even when the
    /// prompt stays hidden: 11 becomes 12 with nothing shown.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)] // the 3rd garage visit
    [InlineData(10, false, true)]
    [InlineData(11, false, false)]
    [InlineData(20, false, true)]
    [InlineData(2, true, false)] // rated already
    public void ThePromptOpensOnTheCountedVisitsUntilRated(int stored, bool rated, bool opens)
    {
        Prefs.Protected.SetInt(UI_RateUs.CountKey, stored);
        if (rated) Prefs.Protected.SetInt(UI_RateUs.RatedKey, 1);
        var rate = Open<UI_RateUs>("ui/menu/RateUs");
        Assert.Equal(opens, rate.main!.IsVisible);
        Assert.Equal(stored + 1, Prefs.Protected.GetInt(UI_RateUs.CountKey, 0));
    }

    [Fact]
    public void FourStarsLeadToTheStoreAndOnlyTheStoreChoiceCountsAsRated()
    {
        var links = (StandInLinkOpener)SdkServices.Current.LinkOpener;
        Prefs.Protected.SetInt(UI_RateUs.CountKey, 2);
        // The starter pack window is put in place so the test can see that only the store choice
        // closes it.
        var pack = Add<StarterPackController>("StarterPack");
        var packWindow = new GameObject("StarterPackWindow");
        pack.window = packWindow.AddComponent<UIView>();
        var rate = Open<UI_RateUs>("ui/menu/RateUs");
        rate.SetRating(4);
        Assert.Equal(4, rate.selected.Count(s => s!.activeSelf));
        // The store window comes up with a delay after the rating: still hidden at 0.2 s, visible
        // by 0.7 s.
        Seconds(0.2);
        Assert.False(rate.window_rateStore!.IsVisible);
        Seconds(0.5);
        Assert.True(rate.window_rateStore.IsVisible);

        // Choice 0 declines, so nothing is stored and no link opens. The window stays usable for
        // choice 1 below.
        rate.Click_RateStore(0);
        Assert.False(UI_RateUs.IsRated);
        Assert.Empty(links.Opened);
        Assert.True(packWindow.activeSelf);

        rate.Click_RateStore(1);
        Seconds(0.5);
        Assert.True(UI_RateUs.IsRated);
        Assert.False(rate.main!.IsVisible);
        Assert.False(packWindow.activeSelf);
        Assert.Equal(ServiceSettings.Current.links.gameAndroid, Assert.Single(links.Opened));
    }

    [Fact]
    public void ThreeStarsOrFewerCloseThePrompt()
    {
        Prefs.Protected.SetInt(UI_RateUs.CountKey, 2);
        var rate = Open<UI_RateUs>("ui/menu/RateUs");
        // Three is the highest rating that closes the prompt without the store step, and it leaves
        // the player unrated.
        rate.SetRating(3);
        Seconds(1);
        Assert.False(rate.main!.IsVisible);
        Assert.False(UI_RateUs.IsRated);
    }

    [Fact]
    public void AReportCarriesTheTextVersionAndDeviceAndAnEmptyOneIsNotSent()
    {
        var sender = (StandInProblemReporter)SdkServices.Current.ProblemReporter;
        var device = SdkServices.Current.DeviceInfo;
        var form = Open<UI_Report>("ui/menu/Report");
        // The input is still empty here, so the call must send nothing.
        form.ReportIssue();
        Assert.Empty(sender.Sent);

        form.input!.text = "The car fell through the bridge";
        // Pressing the template's own button also proves that it is wired to the send method.
        form.transform.Find("Panel/Send")!.GetComponent<Button>()!.Press();
        var report = Assert.Single(sender.Sent);
        Assert.Equal("v. " + device.AppVersion + " device: " + device.Model, report.Title);
        Assert.StartsWith("The car fell through the bridge \n\n--- \n\n Version: " + device.AppVersion, report.Description);
        Assert.EndsWith(" OS: " + device.OperatingSystem + " \n\n", report.Description);
        Assert.Equal("Reports", report.ListName);
        Assert.Equal("", form.input.text);
    }
}
