/*
 * Draws the slot machine's symbols and lever with the shapes and layers that the rest of
 * ThemeSprites uses. MakeSlot is a lookup of its own: ThemeSprites.Make does not fall through to
 * it, so a "slot/" name has to be resolved here. The pictures come from Icon, which puts off the
 * painting until the texture is needed.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Ui;

/// <summary>The casino's pictures: the five symbols of the machine's columns and its lever.</summary>
public static partial class ThemeSprites
{
    /// <summary>
    /// The five symbols come first and the lever last. The names must match the cases of MakeSlot,
    /// since a name without a case yields null there.
    /// </summary>
    public static readonly string[] SlotNames = ["slot/cherry", "slot/bell", "slot/bar", "slot/seven", "slot/diamond", "slot/lever"];

    /// <summary>
    /// Builds a new sprite at each call, or returns null for an unknown name. Layers are painted in
    /// the order written, so a dark shape comes first, its brighter and smaller copy next and the
    /// white highlight last. In the cherry, a red circle of radius 0.27 lies on a dark one of 0.32,
    /// shifted by 0.04 up and left, which leaves a dark crescent at the lower right. MathF.Min
    /// joins two shapes, as in the bell's dome and skirt. Multiplying the point by 1.15 draws the
    /// inner diamond at about 87 % of its size.
    /// </summary>
    public static Sprite? MakeSlot(string name) => name switch
    {
        "slot/cherry" => Icon(128, p => Layer.Many(
            Layer.Fill(SdPolyline(p, 0.05f, new(-0.34f, -0.2f), new(-0.05f, 0.5f), new(0.3f, 0.62f)), Color.FromBytes(60, 140, 50)),
            Layer.Fill(SdPolyline(p, 0.05f, new(0.34f, -0.28f), new(0.1f, 0.52f)), Color.FromBytes(60, 140, 50)),
            Layer.Fill(SdRoundBox(Rotate(p - new Vector2(0.3f, 0.66f), 0.5f), new Vector2(0.2f, 0.08f), 0.08f), Color.FromBytes(90, 180, 70)),
            Layer.Fill(SdCircle(p - new Vector2(-0.36f, -0.4f), 0.32f), Color.FromBytes(170, 20, 40)),
            Layer.Fill(SdCircle(p - new Vector2(-0.4f, -0.36f), 0.27f), Theme.Red),
            Layer.Fill(SdCircle(p - new Vector2(0.36f, -0.48f), 0.32f), Color.FromBytes(170, 20, 40)),
            Layer.Fill(SdCircle(p - new Vector2(0.32f, -0.44f), 0.27f), Theme.Red),
            Layer.Fill(SdCircle(p - new Vector2(-0.5f, -0.26f), 0.07f), new Color(1f, 1f, 1f, 0.7f)),
            Layer.Fill(SdCircle(p - new Vector2(0.22f, -0.34f), 0.07f), new Color(1f, 1f, 1f, 0.7f)))),
        "slot/bell" => Icon(128, p => Layer.Many(
            Layer.Fill(SdCircle(p - new Vector2(0f, 0.72f), 0.1f), Color.FromBytes(214, 150, 10)),
            Layer.Fill(MathF.Min(SdCircle(p - new Vector2(0f, 0.22f), 0.48f), SdPolygon(p, [new(-0.48f, 0.2f), new(0.48f, 0.2f), new(0.72f, -0.5f), new(-0.72f, -0.5f)])), Color.FromBytes(214, 150, 10)),
            Layer.Fill(MathF.Min(SdCircle(p - new Vector2(0f, 0.22f), 0.4f), SdPolygon(p, [new(-0.4f, 0.2f), new(0.4f, 0.2f), new(0.62f, -0.44f), new(-0.62f, -0.44f)])), Theme.Gold),
            Layer.Fill(SdRoundBox(p - new Vector2(0f, -0.54f), new Vector2(0.78f, 0.09f), 0.06f), Color.FromBytes(214, 150, 10)),
            Layer.Fill(SdCircle(p - new Vector2(0f, -0.7f), 0.13f), Color.FromBytes(150, 100, 10)),
            Layer.Fill(SdRoundBox(p - new Vector2(-0.2f, 0.22f), new Vector2(0.06f, 0.26f), 0.06f), new Color(1f, 1f, 1f, 0.55f)))),
        "slot/bar" => Icon(128, p => Layer.Many(
            Layer.Fill(SdRoundBox(p, new Vector2(0.86f, 0.5f), 0.12f), Color.FromBytes(25, 30, 42)),
            Layer.Fill(SdRoundBox(p, new Vector2(0.78f, 0.42f), 0.08f), Color.FromBytes(45, 140, 255)),
            Layer.Fill(SdRoundBox(p - new Vector2(0f, 0.2f), new Vector2(0.66f, 0.07f), 0.04f), Color.white),
            Layer.Fill(SdRoundBox(p, new Vector2(0.66f, 0.07f), 0.04f), Color.white),
            Layer.Fill(SdRoundBox(p + new Vector2(0f, 0.2f), new Vector2(0.66f, 0.07f), 0.04f), Color.white))),
        "slot/seven" => Icon(128, p => Layer.Many(
            Layer.Fill(SdPolyline(p - new Vector2(0.04f, -0.04f), 0.2f, new(-0.5f, 0.58f), new(0.5f, 0.58f), new(-0.12f, -0.7f)), Color.FromBytes(140, 16, 30)),
            Layer.Fill(SdPolyline(p, 0.15f, new(-0.5f, 0.58f), new(0.5f, 0.58f), new(-0.12f, -0.7f)), Theme.Red),
            Layer.Fill(SdPolyline(p, 0.04f, new(-0.42f, 0.62f), new(0.3f, 0.62f)), new Color(1f, 1f, 1f, 0.6f)))),
        "slot/diamond" => Icon(128, p => Layer.Many(
            Layer.Fill(SdPolygon(p, Gem()), Color.FromBytes(20, 110, 190)),
            Layer.Fill(SdPolygon(p * 1.15f + new Vector2(0, -0.05f), Gem()), Color.FromBytes(80, 200, 255)),
            Layer.Fill(SdPolygon(p, [new(-0.35f, 0.45f), new(0.35f, 0.45f), new(0.15f, 0.2f), new(-0.15f, 0.2f)]), Color.FromBytes(215, 245, 255)))),
        "slot/lever" => Icon(128, p => Layer.Many(
            Layer.Fill(SdRoundBox(p - new Vector2(0f, -0.72f), new Vector2(0.32f, 0.16f), 0.08f), Color.FromBytes(60, 68, 84)),
            Layer.Fill(SdPolyline(p, 0.07f, new(0f, -0.66f), new(0f, 0.52f)), Color.FromBytes(200, 208, 220)),
            Layer.Fill(SdCircle(p - new Vector2(0f, 0.66f), 0.24f), Color.FromBytes(170, 20, 40)),
            Layer.Fill(SdCircle(p - new Vector2(-0.02f, 0.68f), 0.2f), Theme.Red),
            Layer.Fill(SdCircle(p - new Vector2(-0.08f, 0.74f), 0.06f), new Color(1f, 1f, 1f, 0.7f)))),
        _ => null,
    };
}
