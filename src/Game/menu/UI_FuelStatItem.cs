using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One cell of the fuel bar; the cells the next refill adds flicker.</summary>
public class UI_FuelStatItem : Behaviour
{
    public int id;
    public Image? img_BG;
    public Color color_Normal = Color.white;
    public Color color_End = Color.white;
    public Color color_Add = Color.white;
    public Color color_Empty = Color.white;
    public float speedAlpha = 2f;
    public float alpha = 1f;
    public bool isAlphaIncrease;
    public bool isFlicker;
    private FuelItemState state_;

    public FuelItemState state
    {
        get => state_;
        set
        {
            state_ = value;
            isFlicker = value == FuelItemState.Add;
            if (!img_BG.Alive()) return;
            img_BG.color = value switch
            {
                FuelItemState.End => color_End,
                FuelItemState.Add => color_Add,
                FuelItemState.Empty => color_Empty,
                _ => color_Normal,
            };
        }
    }

    /// <summary>The cell's state for a tank of <paramref name="fuel"/> units, a refill step of <paramref name="add"/>.</summary>
    public static FuelItemState StateFor(int id, int fuel, int add, bool isEnd)
        => id <= fuel ? (isEnd ? FuelItemState.End : FuelItemState.Normal) : id <= fuel + add ? FuelItemState.Add : FuelItemState.Empty;

    public void Setup()
    {
        var fuel = FuelController.instance;
        if (!fuel.Alive()) return;
        state = StateFor(id, fuel.fuelCurr, fuel.fuelAddForTime, fuel.isEnd);
    }

    protected override void FixedUpdate()
    {
        if (!isFlicker)
        {
            alpha = 1f;
            return;
        }
        alpha += (isAlphaIncrease ? 1f : -1f) * speedAlpha * Time.deltaTime;
        if (alpha >= 1f || alpha <= 0f) isAlphaIncrease = alpha <= 0f;
        if (!img_BG.Alive()) return;
        var c = img_BG.color;
        img_BG.color = new Color(c.r, c.g, c.b, alpha);
    }
}
