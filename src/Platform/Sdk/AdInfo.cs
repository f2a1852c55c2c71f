namespace Backroad.Platform.Sdk;

/// <summary>
/// What the ad network says about one advert with each notice. <see cref="Revenue"/> is in dollars for one
/// impression, -1 when the network does not know it.
/// </summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, string Placement, double Revenue);
