using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>One row of the gift-card list: a copy of the card, its date and its value.</summary>
public class GiftCardInfo : Behaviour
{
    /// <summary>The card this row shows, copied.</summary>
    public GiftCard card = new();

    public Text? date;
    public Text? value;

    public void AssignValues(GiftCard card)
    {
        this.card = card.Copy();
        var createdAt = card.createdAt;
        var t = createdAt.IndexOf('T');
        if (date.Alive()) date!.text = t >= 0 ? createdAt[..t] : createdAt;
        if (value.Alive()) value!.text = "$" + AccountTexts.Number(card.amount);
    }

    public void ShowClaimCode()
    {
        if (ProfilePanelManager.instance.Alive()) ProfilePanelManager.instance!.ShowClaimCode(card.claimCode);
    }
}
