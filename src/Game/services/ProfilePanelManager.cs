using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>
/// The profile panel: the player's name and coins, the gift cards the server issued, and the progress toward the
/// next card earned by adverts. Rebuilt every time it is shown. Scene singleton.
/// </summary>
public class ProfilePanelManager : Behaviour
{
    public static ProfilePanelManager? instance;

    /// <summary>Earned coins needed for a reward.</summary>
    public const float CoinsForReward = 30000f;

    public GameObject? loadingPanel;
    public UserGiftCards? userGiftCards;
    public GameObject? giftCardGo;
    public GameObject? giftCardContainer;
    public GameObject? giftCardPanel;
    public Text? claimCode;
    public int gcByAds;
    public Text? username;
    public Text? coins;
    public Text? coinsToReward;
    public Text? payout;
    public float payoutAmount;
    public Slider[] gcSliders = Array.Empty<Slider>();
    public Text[] status = Array.Empty<Text>();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (loadingPanel.Alive()) loadingPanel!.SetActive(true);
        PreapreProfile();
        if (UserData.session is not null && UserData.instance.Alive()) UserData.instance!.CallGetGiftCards(loadingPanel);
        else if (loadingPanel.Alive()) loadingPanel!.SetActive(false);
    }

    public void PreapreProfile()
    {
        payoutAmount = 0;
        gcByAds = 0;
        SetText(payout, Payout(0));
        var profile = UserData.session?.user?.profile;
        SetText(coinsToReward, AccountTexts.Number(CoinsForReward - (profile?.coinsTemporal ?? 0f)));
        SetText(username, UserData.session?.user?.name ?? "");
        SetText(coins, AccountTexts.Number(profile?.coins ?? 0f));
    }

    /// <summary>The gift-card list came: the rows and sliders are rebuilt from it.</summary>
    public void OnGiftCards(UserGiftCards cards)
    {
        userGiftCards = cards;
        InstanceGiftCards();
    }

    public void InstanceGiftCards()
    {
        ClearRows();
        payoutAmount = 0;
        gcByAds = 0;
        foreach (var card in userGiftCards?.mygc ?? new List<GiftCard>())
        {
            if (card.type == "ads") gcByAds++;
            if (giftCardGo.Alive() && giftCardContainer.Alive())
            {
                var row = EngineObject.Instantiate(giftCardGo!, giftCardContainer!.transform);
                row.SetActive(true);
                if (row.GetComponent<GiftCardInfo>() is { } info) info.AssignValues(card);
            }
            payoutAmount += card.amount;
        }
        SetText(payout, Payout(payoutAmount));
        PrepareGcSliders();
    }

    /// <summary>Full sliders for the cards adverts earned; the next slider shows the revenue toward the next card, when there is one left.</summary>
    public void PrepareGcSliders()
    {
        var full = Math.Min(gcByAds, gcSliders.Length);
        for (var i = 0; i < full; i++)
        {
            if (gcSliders[i].Alive()) gcSliders[i].value = gcSliders[i].maxValue;
            if (i < status.Length && status[i].Alive()) status[i].text = AccountTexts.Localize("Ok");
        }
        if (gcByAds < gcSliders.Length && gcSliders[gcByAds].Alive())
            gcSliders[gcByAds].value = UserData.session?.user?.profile?.gains ?? 0f;
    }

    public void ShowClaimCode(string code)
    {
        if (giftCardPanel.Alive()) giftCardPanel!.SetActive(true);
        SetText(claimCode, code);
    }

    private void ClearRows()
    {
        if (!giftCardContainer.Alive()) return;
        var t = giftCardContainer!.transform;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            // Out of the list at once, so a rebuild in the same frame never sees the old rows.
            child.SetActive(false);
            child.transform.SetParent(null, false);
            EngineObject.Destroy(child);
        }
    }

    private static string Payout(float amount) => AccountTexts.Format("account_totalPayout", "Total Payout ${0}", AccountTexts.Number(amount));

    private static void SetText(Text? t, string s)
    {
        if (t.Alive()) t!.text = s;
    }

    [Backroad.Core.StaticReset]
    private static void ResetStatics() => instance = null;
}
