using Backroad.Core;

namespace Backroad.Progression;

/// <summary>
/// What a pack grant and a completed purchase do to the menu's windows. Declared here, answered by the menu, handed
/// down where the game is assembled; without it (a stage, a bare test) nothing beyond the grant happens.
/// </summary>
public interface IStoreScreens
{
    /// <summary>A pack opened car classes: the game selection screen, when there is one, rebuilds.</summary>
    void ClassesGranted() { }

    /// <summary>The car shop exists and is not open: a grant shows the current car in the showroom again (an open shop keeps its preview).</summary>
    bool IsCarShopClosed => false;

    /// <summary>After the grant of a completed purchase: offer windows close, the shop panels and offer buttons rebuild.</summary>
    void PurchaseCompleted(IAPData pack) { }
}
