/*
 * Draws the gear and the flags as the last lookup of ThemeSprites.Make, which comes here once
 * Portrait has returned null. Stripes and the flags with their own pattern go through FlagOf,
 * which gives a colour function one point per pixel and cuts the rounded outline itself.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Ui;

// The settings window's gear and the eight languages' flags, simplified to what reads at button size.
public static partial class ThemeSprites
{
    private static Sprite? Flag(string name) => name switch
    {
        "icon/gear" => Icon(96, p =>
        {
            var a = MathF.Atan2(p.Y, p.X);
            // The cosine is positive in eight sectors of the turn, so the radius steps between 0.7
            // and 0.84 and gives eight teeth.
            var teeth = 0.7f + 0.14f * MathF.Max(0f, MathF.Sign(MathF.Cos(a * 8f)));
            // The maximum of the outline and the negated circle cuts a hole of radius 0.26.
            return Layer.Many(
                Layer.Fill(MathF.Max(p.Length() - teeth, -(p.Length() - 0.26f)), Color.white),
                Layer.Fill(MathF.Abs(SdCircle(p, 0.5f)) - 0.08f, Color.FromBytes(205, 214, 224)));
        }),
        "flag/ru" => Stripes(false, Color.white, Color.FromBytes(0, 57, 166), Color.FromBytes(213, 43, 30)),
        "flag/de" => Stripes(false, Color.FromBytes(20, 20, 20), Color.FromBytes(221, 0, 0), Color.FromBytes(255, 206, 0)),
        "flag/fr" => Stripes(true, Color.FromBytes(0, 35, 149), Color.white, Color.FromBytes(237, 41, 57)),
        "flag/it" => Stripes(true, Color.FromBytes(0, 146, 70), Color.white, Color.FromBytes(206, 43, 55)),
        "flag/es" => FlagOf((p, u) => MathF.Abs(p.Y) < 0.25f * u ? Color.FromBytes(255, 196, 0) : Color.FromBytes(198, 11, 30)),
        "flag/ja" => FlagOf((p, _) => p.Length() < 0.36f ? Color.FromBytes(188, 0, 45) : Color.white),
        "flag/ko" => FlagOf((p, _) => p.Length() < 0.34f ? (p.Y + 0.12f * MathF.Sin(p.X * 9f) > 0f ? Color.FromBytes(205, 46, 58) : Color.FromBytes(0, 71, 160)) : Color.white),
        "flag/en" => FlagOf((p, _) =>
        {
            var cross = MathF.Abs(p.X) < 0.1f || MathF.Abs(p.Y) < 0.1f;
            var crossEdge = MathF.Abs(p.X) < 0.18f || MathF.Abs(p.Y) < 0.18f;
            // The factor 0.66 makes the line y = 0.66x run nearly into the corner at (1, 2/3); the
            // absolute values fold both diagonals into one test.
            var diag = MathF.Abs(MathF.Abs(p.X) * 0.66f - MathF.Abs(p.Y)) < 0.06f;
            var diagEdge = MathF.Abs(MathF.Abs(p.X) * 0.66f - MathF.Abs(p.Y)) < 0.12f;
            var red = Color.FromBytes(200, 16, 46);
            // Narrow bands are tested before the wide ones containing them, and the cross before
            // the diagonals, so the cross lies on top.
            if (cross) return red;
            if (crossEdge) return Color.white;
            if (diag) return red;
            if (diagEdge) return Color.white;
            return Color.FromBytes(1, 33, 105);
        }),
        _ => null,
    };

    /// <summary>A three-band flag, the bands across (<paramref name="vertical"/> false) or side by side.</summary>
    private static Sprite Stripes(bool vertical, Color a, Color b, Color c) => FlagOf((p, _) =>
    {
        // Y points up, so it is negated to put the first colour at the top.
        var t = vertical ? p.X : -p.Y;
        return t < -1f / 3f ? a : t < 1f / 3f ? b : c;
    });

    /// <summary>A 3:2 flag with rounded corners; the colour function gets a point of -1..1 across and -2/3..2/3 up.</summary>
    private static Sprite FlagOf(Func<Vector2, float, Color> colour)
    {
        const int w = 96, h = 64;
        var tex = Paint(w, h, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / w * 2f - 1f, ((y + 0.5f) / h * 2f - 1f) * (2f / 3f));
            var d = SdRoundBox(p, new Vector2(1f, 2f / 3f), 0.12f);
            // A pixel is 2/96 wide and (4/3)/64 high, the same length, so one divisor turns the
            // distance into pixels on both axes.
            var a = Coverage(d / (2f / w));
            return Over(Color.clear, colour(p, 2f / 3f), a);
        });
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f));
    }
}
