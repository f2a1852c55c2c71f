using System.Collections;
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Progression.SlotMachine;

/// <summary>
/// One of the machine's three columns: a strip of the reward list's symbols, entry i in row i, seen through a window
/// one row high. A spin steps the strip row by row and wraps from the last entry back to the first.
/// </summary>
public class Column : Behaviour
{
    /// <summary>Height of one row of the strip.</summary>
    public static float yValuePerRow = 150f;

    public GameController? machine;
    /// <summary>The moving strip; rows stand downwards from its top, one <see cref="yValuePerRow"/> apart.</summary>
    public RectTransform? strip;
    /// <summary>One per reward-list entry; the strip may carry one more copy of the first after the last, so a wrap runs on.</summary>
    public List<Image?> rowImages = new();
    public int currentSlot;
    public int minShiftCount = 12;
    public int maxShiftCount = 20;
    public int cellCount;
    public int randomValue;
    public int randomShiftCount;
    public float timeInternal = 0.1f;
    public bool columnStopped = true;

    private int target;

    public bool ColumnStopped => columnStopped;

    protected override void Awake()
    {
        machine ??= GetComponentInParent<GameController>();
        ShowRow(currentSlot);
    }

    /// <summary>The symbols of the machine's reward list in the rows, in list order.</summary>
    public void SetSymbols(IReadOnlyList<MultiDimensionalArray> slots)
    {
        for (var i = 0; i < rowImages.Count; i++)
        {
            var image = rowImages[i];
            if (!image.Alive() || slots.Count == 0) continue;
            image.sprite = slots[i % slots.Count].slotIcon;
        }
    }

    public void StartRotating()
    {
        cellCount = 0;
        randomShiftCount = GameRandom.Range(minShiftCount, maxShiftCount);
        columnStopped = false;
        timeInternal = 0.1f;
        var n = Math.Max(1, machine.Alive() ? machine.SlotTypes.Count : rowImages.Count);
        if (machine.Alive() && machine.nextSlotSelected)
        {
            cellCount = machine.nextSlotIndex - currentSlot + n;
            randomValue = cellCount + randomShiftCount / n * n;
        }
        else randomValue = GameRandom.Range(minShiftCount, maxShiftCount);
        target = (currentSlot + randomValue) % n;
        StartCoroutine(Rotate(n));
    }

    // A window closed mid-spin stops the rotation: the column stands at once where the spin would have ended.
    protected override void OnDisable()
    {
        if (columnStopped) return;
        currentSlot = target;
        columnStopped = true;
        ShowRow(currentSlot);
    }

    private IEnumerator Rotate(int n)
    {
        var shown = currentSlot;
        for (var step = 0; step < randomValue; step++)
        {
            var next = (shown + 1) % n;
            // Past the last entry the strip runs on to the copy of the first, then stands back at the top.
            var to = next == 0 ? n : next;
            var t = 0f;
            while (t < timeInternal)
            {
                t += Time.deltaTime;
                SetStrip(shown + (to - shown) * Math.Min(1f, t / timeInternal));
                yield return null;
            }
            shown = next;
            ShowRow(shown);
        }
        currentSlot = shown;
        columnStopped = true;
    }

    private void ShowRow(int row) => SetStrip(row);

    private void SetStrip(float row)
    {
        if (strip.Alive()) strip.anchoredPosition = new Vector2(strip.anchoredPosition.X, row * yValuePerRow);
    }
}
