/*
 * Holds the fixed colours that the drawing code in ThemeSprites mixes into panels, buttons, icons
 * and portraits. Changing one recolours the pictures that name it, but some pictures repeat the
 * same bytes as literals, such as the blue of "slot/bar", and keep their old colour.
 */
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>The game's interface palette: deep blue panels, bright rounded buttons, warm currency colours.</summary>
public static class Theme
{
    /// <summary>
    /// The fourth byte is alpha: 200 of 255 is about 78 % opaque.
    /// </summary>
    public static readonly Color Backdrop = Color.FromBytes(12, 20, 33, 200);
    public static readonly Color Panel = Color.FromBytes(29, 45, 70);
    public static readonly Color PanelLight = Color.FromBytes(41, 63, 96);
    public static readonly Color PanelEdge = Color.FromBytes(84, 120, 170);
    public static readonly Color Header = Color.FromBytes(255, 176, 32);
    public static readonly Color Green = Color.FromBytes(67, 196, 76);
    public static readonly Color Orange = Color.FromBytes(255, 150, 30);
    public static readonly Color Blue = Color.FromBytes(45, 140, 255);
    public static readonly Color Red = Color.FromBytes(232, 72, 77);
    public static readonly Color Grey = Color.FromBytes(130, 142, 160);
    public static readonly Color Purple = Color.FromBytes(160, 100, 255);
    public static readonly Color Gold = Color.FromBytes(255, 200, 56);
    public static readonly Color Silver = Color.FromBytes(205, 214, 224);
    public static readonly Color Text = Color.white;
    public static readonly Color TextDim = Color.FromBytes(175, 193, 214);
    public static readonly Color TextDark = Color.FromBytes(25, 36, 56);
    /// <summary>
    /// Layer coverage multiplies this alpha, so a single shadow layer darkens by at most 45 %.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
}
