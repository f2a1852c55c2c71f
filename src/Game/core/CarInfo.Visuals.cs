/*
 * Tracks which visual parts a car has opened and which it wears. The part's category picks the
 * state: paint, disc and tyre each have a single worn field plus an opened list, while the
 * body-kit slots share one worn list and one opened list. Applying a part updates both sides in
 * memory before the inventory saves; the two queries change nothing.
 */
namespace Backroad.Core;

// The paints, tyres, discs and body kits a car wears and has opened.
public partial class CarInfo
{
    public bool IsHasVisual(CarVisualData? part)
    {
        if (part is null) return false;
        return part.category switch
        {
            CarVisualDataType.Color => Holds(colorsOpened, part),
            CarVisualDataType.Disc => Holds(discsOpened, part),
            CarVisualDataType.Tire => Holds(tiresOpened, part),
            _ when part.isBodyKit => Holds(bodyKits_Opened, part),
            _ => false,
        };
    }

    public bool IsCurrVisual(CarVisualData? part)
    {
        if (part is null) return false;
        return part.category switch
        {
            CarVisualDataType.Color => colorCurr?.id == part.id,
            CarVisualDataType.Disc => discCurr?.id == part.id,
            CarVisualDataType.Tire => tireCurr?.id == part.id,
            _ when part.isBodyKit => Holds(bodyKits_Curr, part),
            _ => false,
        };
    }

    /// <summary>Wears the part and opens it; a body kit replaces the kit of its slot. Then the inventory saves.</summary>
    public void ApplyCarVisual(CarVisualData? part)
    {
        if (part is null) return;
        switch (part.category)
        {
            case CarVisualDataType.Color:
                colorCurr = part;
                AddOnce(colorsOpened, part);
                break;
            case CarVisualDataType.Disc:
                discCurr = part;
                AddOnce(discsOpened, part);
                break;
            case CarVisualDataType.Tire:
                tireCurr = part;
                AddOnce(tiresOpened, part);
                break;
            default:
                // A category outside every slot changes nothing, yet the save below still runs.
                if (!part.isBodyKit) break;
                AddOnce(bodyKits_Opened, part);
                if (!Holds(bodyKits_Curr, part))
                {
                    // Clearing the slot must come before the add, or the new kit would go too.
                    // With roof A and sides B worn, applying roof C leaves B and C.
                    RemoveCarVisualByCategory(part);
                    bodyKits_Curr.Add(part);
                }
                break;
        }
        SaveInventory();
    }

    /// <summary>
    /// Does not save; the caller must.
    /// </summary>
    public void RemoveCarVisualByCategory(CarVisualData part) => bodyKits_Curr.RemoveAll(k => k.category == part.category);

    /// <summary>Takes a worn body kit off, then the inventory saves; paints, tyres and discs stay on.</summary>
    public void RemoveCarVisual(CarVisualData? part)
    {
        if (part is null) return;
        if (part.isBodyKit) bodyKits_Curr.RemoveAll(k => k.id == part.id);
        SaveInventory();
    }

    /// <summary>
    /// Matches by id, so another instance of the same part counts; null entries are skipped.
    /// </summary>
    private static bool Holds(List<CarVisualData> list, CarVisualData part) => list.Exists(v => v?.id == part.id);

    private static void AddOnce(List<CarVisualData> list, CarVisualData part)
    {
        if (!Holds(list, part)) list.Add(part);
    }

    private static void SaveInventory()
    {
        // Without a live inventory the change stays in memory only.
        if (InventoryController.instance is { } inv && !inv.IsDestroyed) inv.Save();
    }
}
