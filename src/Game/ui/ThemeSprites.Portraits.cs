using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Ui;

// The story's six speakers, drawn as round badges: a coloured backdrop, a face, and what tells each one apart
// (Tony's cap, Tiffany's long hair, Jimmy's glasses, Alexis's bandana, Max's beard, Barry's helmet).
public static partial class ThemeSprites
{
    private static readonly Color Skin = Color.FromBytes(241, 196, 160);
    private static readonly Color SkinDark = Color.FromBytes(176, 124, 88);
    private static readonly Color Ink = Color.FromBytes(30, 26, 34);

    private static Sprite? Portrait(string name) => name switch
    {
        "portrait/tony" => Face(Color.FromBytes(255, 150, 30), Skin, Color.FromBytes(70, 44, 24), p => [
            // A red cap with its peak to the right.
            Layer.Fill(MathF.Max(SdCircle(p - new Vector2(0f, 0.2f), 0.5f), -(p.Y - 0.36f)), Theme.Red),
            Layer.Fill(SdRoundBox(p - new Vector2(0.38f, 0.38f), new Vector2(0.3f, 0.06f), 0.05f), Color.FromBytes(180, 40, 45)),
        ], smile: true),
        "portrait/tiffany" => Face(Color.FromBytes(160, 100, 255), Skin, Color.FromBytes(250, 210, 90), p => [],
            hairBack: p => MathF.Min(SdCircle(p - new Vector2(0f, 0.12f), 0.56f), SdRoundBox(p - new Vector2(0f, -0.25f), new Vector2(0.56f, 0.4f), 0.2f)),
            smile: true, lashes: true),
        "portrait/jimmy" => Face(Color.FromBytes(45, 140, 255), Skin, Color.FromBytes(40, 30, 26), p => [
            // Round glasses with a bridge.
            Layer.Fill(MathF.Abs(SdCircle(p - new Vector2(-0.18f, 0.08f), 0.13f)) - 0.03f, Ink),
            Layer.Fill(MathF.Abs(SdCircle(p - new Vector2(0.18f, 0.08f), 0.13f)) - 0.03f, Ink),
            Layer.Fill(SdPolyline(p, 0.025f, new Vector2(-0.05f, 0.1f), new Vector2(0.05f, 0.1f)), Ink),
        ], smile: false),
        "portrait/alexis" => Face(Color.FromBytes(67, 196, 76), SkinDark, Color.FromBytes(24, 20, 20), p => [
            // A blue bandana across the forehead, its knot at the side.
            Layer.Fill(MathF.Max(SdCircle(p - new Vector2(0f, 0.02f), 0.47f), MathF.Abs(p.Y - 0.3f) - 0.08f), Theme.Blue),
            Layer.Fill(SdCircle(p - new Vector2(0.5f, 0.3f), 0.09f), Theme.Blue),
        ], hairBack: p => SdCircle(p - new Vector2(0f, 0.1f), 0.52f), smile: true, lashes: true),
        "portrait/max" => Face(Color.FromBytes(232, 72, 77), Skin, Color.FromBytes(110, 60, 30), p => [
            // A full beard round the chin, the mouth left open in it.
            Layer.Fill(MathF.Max(SdCircle(p - new Vector2(0f, -0.02f), 0.47f), p.Y + 0.08f), Color.FromBytes(110, 60, 30)),
            Layer.Fill(SdRoundBox(p - new Vector2(0f, -0.2f), new Vector2(0.1f, 0.03f), 0.03f), Color.FromBytes(120, 40, 40)),
        ], smile: false),
        "portrait/barry" => Face(Color.FromBytes(130, 142, 160), Skin, Color.FromBytes(60, 60, 60), p => [
            // A white helmet with a stripe, and a moustache.
            Layer.Fill(MathF.Max(SdCircle(p - new Vector2(0f, 0.06f), 0.56f), -(p.Y - 0.26f)), Color.FromBytes(240, 244, 250)),
            Layer.Fill(MathF.Max(MathF.Max(SdCircle(p - new Vector2(0f, 0.06f), 0.56f), -(p.Y - 0.26f)), MathF.Abs(p.X) - 0.07f), Theme.Orange),
            Layer.Fill(SdPolyline(p, 0.045f, new Vector2(-0.16f, -0.1f), new Vector2(0f, -0.06f), new Vector2(0.16f, -0.1f)), Color.FromBytes(60, 60, 60)),
        ], smile: false),
        _ => null,
    };

    /// <summary>A round badge with a head on it; <paramref name="extra"/> draws over the face.</summary>
    private static Sprite Face(Color backdrop, Color skin, Color hair, Func<Vector2, Layer[]> extra,
        Func<Vector2, float>? hairBack = null, bool smile = true, bool lashes = false) => Icon(128, p =>
    {
        var head = SdCircle(p - new Vector2(0f, 0.02f), 0.42f);
        var layers = new List<Layer>
        {
            Layer.Fill(SdCircle(p, 0.98f), Theme.PanelEdge),
            Layer.Fill(SdCircle(p, 0.92f), backdrop),
        };
        if (hairBack is not null) layers.Add(Layer.Fill(MathF.Max(hairBack(p), SdCircle(p, 0.92f)), hair));
        // Shoulders, then the neck and the head.
        layers.Add(Layer.Fill(MathF.Max(SdCircle(p - new Vector2(0f, -1.05f), 0.72f), SdCircle(p, 0.92f)), Color.Lerp(backdrop, Color.white, 0.35f)));
        layers.Add(Layer.Fill(SdRoundBox(p - new Vector2(0f, -0.44f), new Vector2(0.13f, 0.14f), 0.05f), skin * 0.92f));
        layers.Add(Layer.Fill(SdCircle(p - new Vector2(-0.42f, 0.02f), 0.09f), skin * 0.95f));
        layers.Add(Layer.Fill(SdCircle(p - new Vector2(0.42f, 0.02f), 0.09f), skin * 0.95f));
        layers.Add(Layer.Fill(head, skin));
        // Hair on top of the head.
        layers.Add(Layer.Fill(MathF.Max(SdCircle(p - new Vector2(0f, 0.08f), 0.44f), -(p.Y - 0.22f)), hair));
        // Eyes, brows and mouth.
        foreach (var x in new[] { -0.17f, 0.17f })
        {
            layers.Add(Layer.Fill(SdCircle(p - new Vector2(x, 0.06f), 0.065f), Color.white));
            layers.Add(Layer.Fill(SdCircle(p - new Vector2(x, 0.05f), 0.035f), Ink));
            layers.Add(Layer.Fill(SdPolyline(p, 0.022f, new Vector2(x - 0.08f, 0.17f), new Vector2(x + 0.08f, 0.18f)), hair * 0.8f));
            if (lashes) layers.Add(Layer.Fill(SdPolyline(p, 0.015f, new Vector2(x + MathF.Sign(x) * 0.06f, 0.1f), new Vector2(x + MathF.Sign(x) * 0.1f, 0.13f)), Ink));
        }
        layers.Add(smile
            ? Layer.Fill(SdPolyline(p, 0.025f, new Vector2(-0.12f, -0.16f), new Vector2(0f, -0.22f), new Vector2(0.12f, -0.16f)), Color.FromBytes(150, 50, 50))
            : Layer.Fill(SdPolyline(p, 0.025f, new Vector2(-0.09f, -0.19f), new Vector2(0.09f, -0.19f)), Color.FromBytes(150, 50, 50)));
        layers.AddRange(extra(p));
        return layers.ToArray();
    });
}
