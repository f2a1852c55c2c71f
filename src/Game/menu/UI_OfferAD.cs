using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>Shows its advert-offer objects each time it is enabled.</summary>
public class UI_OfferAD : Behaviour
{
    public GameObject?[] objsForAD = Array.Empty<GameObject?>();

    protected override void OnEnable()
    {
        foreach (var go in objsForAD) go.SetActiveIfAlive(true);
    }
}
