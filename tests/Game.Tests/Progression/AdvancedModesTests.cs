/*
 * Checks when the advanced modes open, that their notice appears once, and what starting or
 * choosing such a mode sets off. Progress comes from campaign wins recorded through the base
 * class, and the controller compares it with a threshold set here. The notice also depends on a
 * stored flag, which outlives a repeated set-up of the inventory. The other tests call the
 * controller or the mode list directly and read the stored count, the analytics records and the
 * replay bonus.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Game.Tests.Progression;

/// <summary>The advanced modes' gate and one-time notice over the career's first campaign, their start count, and the list's choice of one.</summary>
public class AdvancedModesTests : CareerTest
{
    private readonly AdvancedModesController advanced;
    private readonly UIView notice;

    public AdvancedModesTests()
    {
        advanced = Add<AdvancedModesController>("Advanced");
        advanced.showAfterLevel = 3;
        notice = Add<UIView>("Notice");
        // Presumably matched by name when the controller shows its notice, so the two must agree.
        notice.viewName = "GameModeAdvancedOpened";
        notice.Hide(true);
        engine.Step();
    }

    /// <summary>
    /// Gives the notice time to show or hide before its visibility is read.
    /// </summary>
    private void Seen() => engine.StepSeconds(0.5);

    [Fact]
    public void TheModesOpenAtTheirThresholdAndTheNoticeShowsOnceAcrossRestarts()
    {
        Win(1, StageModeType.Campaign, 1);
        Win(1, StageModeType.Campaign, 2);
        // Raised after only two wins, with the threshold at 3, so the event alone must not bring
        // up the notice.
        EventsController.openedNotices.Invoke();
        Seen();
        Assert.False(advanced.isOpened);
        Assert.False(notice.IsVisible);

        Win(1, StageModeType.Campaign, 3);
        Assert.True(advanced.isOpened);
        // The win opens the modes by itself; the notice is looked for only after this set-up,
        // which also leaves the stored flag at 1.
        inv.SetupAfterLoading();
        Seen();
        Assert.True(notice.IsVisible);
        Assert.Equal(1, Prefs.Protected.GetInt(AdvancedModesController.ShownKey));

        // Later set-ups, and a load of the same save, say nothing again.
        notice.Hide(true);
        inv.SetupAfterLoading();
        inv.Load("");
        Seen();
        Assert.False(notice.IsVisible);
    }

    [Fact]
    public void EachStartOfAModeIsCountedAndReportedWithItsNumber()
    {
        Add<AnalyticsController>("Analytics");
        var sdk = (StandInAnalytics)SdkServices.Current.Analytics;
        var mode = new ModeInfo();
        mode.Init(new ModeData { id = "advanced_derby", isAdvanced = true });

        for (var i = 0; i < 3; i++) advanced.StartMode(mode);

        // Only events named for this mode are kept, so other records can't upset the order. The
        // number is sent as text, hence "1" and not 1.
        var starts = sdk.Records.Where(r => r.Kind == AnalyticsKind.CustomEvent && r.Name == "Competition advanced_derby").Select(r => r.Parameters["start"]);
        Assert.Equal(new object[] { "1", "2", "3" }, starts);
        // The count is stored under the mode's id with "_Start" added, so each mode has its own.
        Assert.Equal(3, Prefs.Protected.GetInt("advanced_derby_Start"));
    }

    /// <summary>
    /// The last column is the bonus type expected: 2 for Visual, 1 for Gold and 0 for Silver, while
    /// AD ends up as 1 like Gold. The amount passes through unchanged for each.
    /// </summary>
    [Theory]
    [InlineData(CarPriceType.Visual, 7, 2)]
    [InlineData(CarPriceType.Gold, 3, 1)]
    [InlineData(CarPriceType.Silver, 4, 0)]
    [InlineData(CarPriceType.AD, 9, 1)]
    public void ChoosingAnAdvancedModeMakesItsRewardTheReplayBonus(CarPriceType type, int amount, int kind)
    {
        var replay = Add<BonusReplayController>("Replay");
        // Starting from 1 makes the Visual and Silver rows prove a real change, to 2 and 0.
        replay.bonusType = 1;
        // Set beforehand so that the last check shows the choice clearing it.
        career.isStage = true;
        var list = Add<UI_GameModeAdvanced>("List");
        var mode = new ModeInfo();
        mode.Init(new ModeData { id = "advanced_bomb", isAdvanced = true, reward = new Price { priceType = type, priceNum = amount } });

        list.Click_Mode(mode);

        Assert.Same(mode, inv.modeCurr);
        Assert.Equal((true, kind, amount), (replay.isBonus, replay.bonusType, replay.reward_Visual));
        Assert.False(career.isStage);
    }
}
