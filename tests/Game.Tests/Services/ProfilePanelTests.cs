/*
 * Drives the profile panel without a scene file or a server. Each test puts a user into the static
 * UserData.session, builds the panel switched off, activates it and reads its texts and sliders
 * back. Gift cards are passed straight to OnGiftCards, in place of a reply from the backend. The
 * session has to be set before the panel is activated, because the profile lines are checked right
 * after activation with no frame run in between.
 */
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class ProfilePanelTests : GameTest
{
    /// <summary>An inactive profile panel with its texts, a row template and <paramref name="sliders"/> sliders.</summary>
    internal static ProfilePanelManager Panel(int sliders)
    {
        // The object is switched off before the component goes on, so the panel is first activated
        // by the test, when all its fields are wired.
        var go = new GameObject("Profile");
        go.SetActive(false);
        var p = go.AddComponent<ProfilePanelManager>();
        Text T(string name) => new GameObject(name).AddComponent<Text>();
        p.loadingPanel = new GameObject("Loading");
        p.username = T("User");
        p.coins = T("Coins");
        p.coinsToReward = T("ToReward");
        p.payout = T("Payout");
        p.claimCode = T("Code");
        p.giftCardPanel = new GameObject("CodePanel");
        p.giftCardPanel.SetActive(false);
        p.giftCardContainer = new GameObject("Rows");
        var row = new GameObject("Row");
        row.SetActive(false);
        var info = row.AddComponent<GiftCardInfo>();
        info.date = T("Date");
        info.date.transform.SetParent(row.transform, false);
        info.value = T("Value");
        info.value.transform.SetParent(row.transform, false);
        p.giftCardGo = row;
        p.gcSliders = Enumerable.Range(0, sliders).Select(i => new GameObject("Slider" + i).AddComponent<Slider>()).ToArray();
        // A filled slider therefore reads 10, and a revenue of 3.5 fits below the maximum.
        foreach (var s in p.gcSliders) s.maxValue = 10f;
        p.status = Enumerable.Range(0, sliders).Select(i => T("Status" + i)).ToArray();
        return p;
    }

    /// <summary>
    /// Id and claim code are built from the amount, so 2.5 gives CODE-2.5 and two cards of the same
    /// amount share both.
    /// </summary>
    private static GiftCard Card(string type, float amount, string createdAt = "2024-04-02T08:00:00Z")
        => new() { id = "g" + amount, type = type, amount = amount, createdAt = createdAt, claimCode = "CODE-" + amount };

    private static void SignIn(float coins, float temporal, float gains)
    {
        UserData.session = new ResponseLogin
        {
            user = new UserLogin { name = "Rally Fox", profile = new ResponseProfile { id = "p", coins = coins, coinsTemporal = temporal, gains = gains } },
            token = "t",
        };
    }

    /// <summary>
    /// The line shows 30000 minus the temporal coins and isn't stopped at zero: 30000 - 12500 =
    /// 17500, and 30000 - 31000.5 = -1000.5.
    /// </summary>
    [Theory]
    [InlineData(12500f, "17500")]
    [InlineData(31000.5f, "-1000.5")]
    [InlineData(0f, "30000")]
    public void TheProfileLinesShowNameCoinsAndWhatIsLeftToTheReward(float temporal, string toReward)
    {
        SignIn(coins: 4200, temporal: temporal, gains: 0);
        var p = Panel(2);
        p.gameObject.SetActive(true);

        Assert.Equal(toReward, p.coinsToReward!.text);
        Assert.Equal("Rally Fox", p.username!.text);
        Assert.Equal("4200", p.coins!.text);
        Assert.Equal("Total Payout $0", p.payout!.text);
    }

    [Fact]
    public void CardsEarnedByAdvertsFillTheirSlidersAndTheNextShowsTheRevenue()
    {
        SignIn(coins: 0, temporal: 0, gains: 3.5f);
        var p = Panel(3);
        p.gameObject.SetActive(true);

        // Two cards are of type ads, so two sliders are full and the third takes the gains of 3.5.
        // The bonus card fills no slider but counts in the payout: 5 + 2.25 + 5 = 12.25.
        p.OnGiftCards(new UserGiftCards { mygc = { Card("ads", 5), Card("bonus", 2.25f), Card("ads", 5) } });

        Assert.Equal(2, p.gcByAds);
        Assert.Equal(new[] { 10f, 10f, 3.5f }, p.gcSliders.Select(s => s.value));
        Assert.Equal(new[] { "Ok", "Ok", "" }, p.status.Select(s => s.text));
        Assert.Equal("Total Payout $12.25", p.payout!.text);
    }

    [Fact]
    public void MoreAdvertCardsThanSlidersFillThemAllAndSkipTheProgress()
    {
        SignIn(coins: 0, temporal: 0, gains: 3.5f);
        var p = Panel(2);
        p.gameObject.SetActive(true);

        // With three cards for two sliders no slider is left for the gains, and the third card
        // must not index past the array. It still counts in the payout: 1 + 2 + 3 = 6.
        p.OnGiftCards(new UserGiftCards { mygc = { Card("ads", 1), Card("ads", 2), Card("ads", 3) } });

        Assert.Equal(new[] { 10f, 10f }, p.gcSliders.Select(s => s.value));
        Assert.Equal("Total Payout $6", p.payout!.text);
    }

    [Fact]
    public void EachShowingRebuildsOneRowPerCardWithItsDateAndValue()
    {
        SignIn(coins: 0, temporal: 0, gains: 0);
        var p = Panel(1);
        // The timestamp is cut to its day, while a text that is no date is shown unchanged.
        var list = new UserGiftCards { mygc = { Card("ads", 5, "2024-04-02T08:00:00Z"), Card("bonus", 2.5f, "yesterday") } };
        p.gameObject.SetActive(true);
        p.OnGiftCards(list);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        p.OnGiftCards(list);
        // A frame runs before the rows are counted, so that a removal put off to the end of the
        // frame is done.
        engine.Step();

        var rows = Enumerable.Range(0, p.giftCardContainer!.transform.childCount).Select(i => p.giftCardContainer.transform.GetChild(i).GetComponent<GiftCardInfo>()!).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal(new[] { "2024-04-02", "yesterday" }, rows.Select(r => r.date!.text));
        Assert.Equal(new[] { "$5", "$2.5" }, rows.Select(r => r.value!.text));

        rows[1].ShowClaimCode();
        Assert.True(p.giftCardPanel!.activeSelf);
        Assert.Equal("CODE-2.5", p.claimCode!.text);
    }
}
