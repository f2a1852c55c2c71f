using System.Collections.Generic;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The billboard-ads service, kept in memory: the consent and user it was last given, and every call in order.
/// Billboards in the world (<see cref="BillboardAdSurface"/>) read it to choose their creative.
/// </summary>
public sealed class StandInBillboardAds : IBillboardAds
{
    private readonly List<object> calls = new();

    public bool Consent { get; private set; }
    public BillboardUser User { get; private set; } = BillboardUser.Cleared;

    /// <summary>Every call in order: a bool for a consent, a <see cref="BillboardUser"/> for a user.</summary>
    public IReadOnlyList<object> Calls => calls;

    /// <summary>Billboards may show adverts chosen for the player: consent given and a user id known.</summary>
    public bool Personalised => Consent && User.UserIds.Count > 0;

    public void SetDataProcessingConsent(bool consent)
    {
        Consent = consent;
        calls.Add(consent);
        Debug.Log($"[billboards] data-processing consent: {consent}");
    }

    public void SetUser(BillboardUser user)
    {
        User = user ?? BillboardUser.Cleared;
        calls.Add(User);
        // The ids identify the player: only their count reaches the log.
        Debug.Log($"[billboards] user set with {User.UserIds.Count} id(s)");
    }
}
