using System.Globalization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>The unlock progress of a selection tile: a bar and its whole percentage.</summary>
internal static class SelectionProgress
{
    /// <summary>The bar takes the fill (the image clamps it); the text the clamped fill in whole percent, truncated: 0.456 reads 45%.</summary>
    public static void Show(Image? bar, Text? text, float fill)
    {
        var clamped = Math.Clamp(fill, 0f, 1f);
        if (bar.Alive()) bar.fillAmount = clamped;
        var x = clamped * 1000f;
        text.SetText(((int)MathF.Round(x - x % 10f, MidpointRounding.ToEven) / 10).ToString(CultureInfo.InvariantCulture) + "%");
    }
}
