using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>
/// A group of small offer buttons under one parent: the one button that stands for the offer the selection
/// proposes shows, the others hide. Built again each time the group is enabled, when the store has read its products
/// and after a completed purchase.
/// </summary>
public class OfferButtonsController : Behaviour
{
    public UI_OfferButton[] buttons = Array.Empty<UI_OfferButton>();

    private bool storeRead;

    protected override void OnEnable() => Init();

    // The store reads its products after the scene's start: the group builds again once it has them.
    protected override void Update()
    {
        if (storeRead || !IAPController.instance.Alive() || !IAPController.instance.isInitialized) return;
        storeRead = true;
        Init();
    }

    public void Init()
    {
        buttons = GetComponentsInChildren<UI_OfferButton>(true);
        if (!IAPController.instance.Alive()) return;
        if (!IAPOffersController.instance.Alive())
        {
            var found = FindObjectOfType<IAPOffersController>(true);
            if (!found.Alive()) return;
            IAPOffersController.instance = found;
        }
        var o = IAPOffersController.instance!.GetButtonOffer();
        // With nothing to propose the buttons keep what they show.
        if (o is null) return;
        Debug.Log(o.kProductID + " " + buttons.Length);
        foreach (var b in buttons)
        {
            b.gameObject.SetActive(false);
            if (b.data is { offerClass: OfferClass.Car } && o.offerClass == OfferClass.Car)
            {
                b.gameObject.SetActive(true);
                b.data = o;
                b.Init();
            }
            else if (b.data == o)
            {
                b.gameObject.SetActive(true);
                b.Init();
            }
        }
    }

    /// <summary>Every group of the scene builds again (the store read its products, or a purchase completed).</summary>
    public static void InitAll()
    {
        foreach (var group in FindObjectsOfType<OfferButtonsController>(true))
            if (group.Alive() && group.gameObject.activeInHierarchy) group.Init();
    }
}
