/*
 * Shows one prize as closed or open and, on a click, spends a key and books the prize as a free
 * transaction. Setup has to come first, because it stores the prize that Open later pays out.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>One closed prize of the key crate; a key opens it.</summary>
public class UI_CrateKeysItem : Behaviour
{
    public GameObject? go_Closed;
    public GameObject? go_Open;
    public Text? txt_Name;
    public Text? txt_Value;
    public Image? img_Icon;
    public bool isOpen;
    public CrateKeys? crate;

    public void Setup(CrateKeys crateKeys)
    {
        crate = crateKeys;
        Widgets.Write(txt_Name, crateKeys.displayName);
        Widgets.Write(txt_Value, "x" + crateKeys.numActual.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (img_Icon.Alive() && crateKeys.icon is { } icon) img_Icon.sprite = icon;
        Widgets.Show(go_Closed, !isOpen);
        Widgets.Show(go_Open, isOpen);
    }

    public void Click()
    {
        // An opened prize cannot be opened twice, and without an inventory or a key the click is
        // ignored.
        if (isOpen || InventoryController.instance is not { numKeys: > 0 } inv || !inv.Alive()) return;
        Open();
    }

    public void Open()
    {
        // The state and the key count change before the transaction starts, so a footer refreshed
        // by that transaction already sees this prize as open and one key fewer.
        isOpen = true;
        Widgets.Show(go_Closed, false);
        Widgets.Show(go_Open, true);
        var inv = InventoryController.instance;
        if (inv.Alive()) inv.numKeys = Math.Max(0, inv.numKeys - 1);
        if (crate is null || !TransactionController.instance.Alive()) return;
        // Marked free because the key was the payment; the switch fills in only the field that
        // matches the prize's type.
        var t = new Transaction { isFree = true };
        switch (crate.crateKeysType)
        {
            case CrateKeysType.Gold: t.needGold = crate.numActual; break;
            case CrateKeysType.Car: t.carData = crate.carData; break;
            case CrateKeysType.Silver: t.needSilver = crate.numActual; break;
        }
        TransactionController.instance.StartTransaction(t);
    }
}
