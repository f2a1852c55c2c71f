namespace Backroad.Core;

/// <summary>Two whole numbers: a range (first up to but not including the second, where a draw uses it) or a pair.</summary>
[Serializable]
public struct IntRange
{
    public int x;
    public int y;

    public IntRange(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public override readonly string ToString() => $"[{x}, {y}]";
}
