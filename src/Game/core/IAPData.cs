using System.Globalization;
using Backroad.Platform.Content;
using Backroad.Platform.Sdk;

namespace Backroad.Core;

/// <summary>
/// One shop pack or offer. Not a <see cref="BaseData"/>: packs are told apart by <see cref="kProductID_android"/>,
/// which is also the record's id in content.
/// </summary>
public class IAPData : ContentRecord
{
    public string kProductID_android = "";
    /// <summary>The product id on the other phone platform; the desktop store uses <see cref="kProductID_android"/>.</summary>
    public string kProductID_ios = "";
    public string displayName = "";
    /// <summary>Currency packs can be bought again; unlocks and offers only once.</summary>
    public ProductType productType = ProductType.Consumable;
    public OfferClass offerClass = OfferClass.Timer;
    public int gold;
    public int silver;
    public List<CarData> cars = new();
    public ClassKit classKit = new();
    public int freeCur;
    /// <summary>Price factor: the former price shown is the price times this.</summary>
    public int discount = 2;
    /// <summary>Seconds a timer offer lives, from the first start of the game.</summary>
    public int timer;
    public bool isTimerOffer;
    /// <summary>The highest wins among offers.</summary>
    public int priority;

    /// <summary>The product id, or the record id when the field is left empty.</summary>
    public string productID => kProductID_android.Length > 0 ? kProductID_android : RecordId;

    /// <summary>The id every store lookup uses.</summary>
    public string kProductID => productID;

    /// <summary>The reduction shown on the pack: "-50%" for a factor of 2; nothing for a factor of 0.</summary>
    public string discountText => discount == 0 ? "" : "-" + (100 - 100 / discount).ToString(CultureInfo.InvariantCulture) + "%";
}
