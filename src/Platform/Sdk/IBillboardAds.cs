namespace Backroad.Platform.Sdk;

/// <summary>The in-game billboard-ads service: a data-processing consent and the user the billboards are for.</summary>
public interface IBillboardAds
{
    void SetDataProcessingConsent(bool consent);
    void SetUser(BillboardUser user);
}
