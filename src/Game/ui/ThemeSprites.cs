/*
 * Turns a picture name into a sprite computed from signed distances, negative inside a shape and
 * positive outside. Make picks the recipe: Sliced for stretchable boxes, Icon (directly or through
 * Badge, Coin and Arrow) for symbols, then Portrait and Flag for names it has no case for. A
 * recipe ends in Paint, which keeps a function of the pixel position and runs it only when the
 * texture is needed. Icon stacks its layers in order with Coverage and Over, so the order of a
 * list decides what hides what. A new picture needs both an entry in Names and a case in one of
 * the lookups.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Ui;

/// <summary>
/// The theme's pictures, drawn in code from distance fields so every edge is smooth: nine-sliced panels and buttons
/// ("ui/panel", "ui/button_green", ...), round badges, and icons for the currencies, fuel, stars, keys, tickets and the
/// driving controls ("icon/gold", "icon/gas", ...). Registered with the engine's sprite library at start-up, so content
/// names them as sprite assets; each is made once per engine.
/// </summary>
public static partial class ThemeSprites
{
    /// <summary>Every theme picture's name.</summary>
    public static readonly string[] Names =
    [
        "ui/panel", "ui/panel_light", "ui/header", "ui/button_green", "ui/button_orange", "ui/button_blue", "ui/button_red",
        "ui/button_grey", "ui/field", "ui/track", "ui/fill", "ui/knob", "ui/toggle_box", "ui/check", "ui/circle", "ui/shadow",
        "icon/gold", "icon/silver", "icon/gem", "icon/fuel", "icon/star", "icon/star_empty", "icon/key", "icon/ticket",
        "icon/gas", "icon/brake", "icon/left", "icon/right", "icon/handbrake", "icon/pause", "icon/close", "icon/back",
        "icon/lock", "icon/plus", "icon/restart", "icon/camera", "icon/skip", "icon/wash", "icon/flag", "icon/heart",
        "icon/clock", "icon/wheel", "icon/casino", "icon/hook", "icon/tilt", "icon/video", "icon/buttons", "icon/crate",
        "portrait/tony", "portrait/tiffany", "portrait/jimmy", "portrait/alexis", "portrait/max", "portrait/barry",
        "icon/gear", "flag/en", "flag/ru", "flag/de", "flag/fr", "flag/it", "flag/es", "flag/ja", "flag/ko",
    ];

    /// <summary>A new picture of that name, or null for a name that is not a theme picture.</summary>
    public static Sprite? Make(string name) => name switch
    {
        "ui/panel" => Sliced(64, 22, Theme.Panel, Theme.Panel * 0.85f, Theme.PanelEdge, 3f, shade: false),
        "ui/panel_light" => Sliced(64, 22, Theme.PanelLight, Theme.PanelLight * 0.9f, Theme.PanelEdge, 2f, shade: false),
        "ui/header" => Sliced(64, 22, Theme.Header, Theme.Orange, Color.clear, 0f, shade: true),
        "ui/button_green" => Sliced(64, 22, Lift(Theme.Green), Theme.Green, Color.clear, 0f, shade: true),
        "ui/button_orange" => Sliced(64, 22, Lift(Theme.Orange), Theme.Orange, Color.clear, 0f, shade: true),
        "ui/button_blue" => Sliced(64, 22, Lift(Theme.Blue), Theme.Blue, Color.clear, 0f, shade: true),
        "ui/button_red" => Sliced(64, 22, Lift(Theme.Red), Theme.Red, Color.clear, 0f, shade: true),
        "ui/button_grey" => Sliced(64, 22, Lift(Theme.Grey), Theme.Grey, Color.clear, 0f, shade: true),
        "ui/field" => Sliced(48, 16, Color.FromBytes(236, 242, 250), Color.FromBytes(214, 224, 238), Theme.PanelEdge, 2f, shade: false),
        "ui/track" => Sliced(32, 14, Color.FromBytes(14, 24, 40), Color.FromBytes(22, 34, 54), Color.clear, 0f, shade: false),
        "ui/fill" => Sliced(32, 14, Lift(Theme.Gold), Theme.Orange, Color.clear, 0f, shade: false),
        "ui/circle" => Icon(64, p => Layer.Fill(SdCircle(p, 0.95f), Color.white)),
        "ui/shadow" => Icon(64, p => Layer.Soft(SdCircle(p, 0.7f), 0.3f, Theme.Shadow)),
        "ui/knob" => Icon(64, p => Layer.Many(
            Layer.Soft(SdCircle(p - new Vector2(0, -0.06f), 0.86f), 0.12f, Theme.Shadow),
            Layer.Fill(SdCircle(p, 0.82f), Color.white),
            Layer.Fill(SdCircle(p, 0.5f), Color.FromBytes(220, 228, 240)))),
        "ui/toggle_box" => Sliced(48, 18, Color.FromBytes(236, 242, 250), Color.FromBytes(206, 216, 232), Theme.PanelEdge, 2f, shade: true),
        "ui/check" => Icon(64, p => Layer.Fill(SdPolyline(p, 0.13f, new(-0.55f, 0.02f), new(-0.15f, -0.4f), new(0.6f, 0.45f)), Theme.Green)),
        "icon/gold" => Coin(Theme.Gold, Color.FromBytes(214, 150, 10)),
        "icon/silver" => Coin(Theme.Silver, Color.FromBytes(140, 152, 168)),
        "icon/gem" => Icon(96, p => Layer.Many(
            Layer.Fill(SdPolygon(p, Gem()), Color.FromBytes(110, 50, 200)),
            Layer.Fill(SdPolygon(p * 1.18f + new Vector2(0, -0.05f), Gem()), Theme.Purple),
            Layer.Fill(SdPolygon(p, [new(-0.35f, 0.45f), new(0.35f, 0.45f), new(0.15f, 0.2f), new(-0.15f, 0.2f)]), Color.FromBytes(215, 185, 255)))),
        "icon/fuel" => Icon(96, p => Layer.Many(
            Layer.Fill(SdRoundBox(p - new Vector2(0, -0.1f), new Vector2(0.6f, 0.72f), 0.16f), Color.FromBytes(170, 40, 44)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, -0.07f), new Vector2(0.54f, 0.66f), 0.13f), Theme.Red),
            Layer.Fill(SdRoundBox(p - new Vector2(0.3f, 0.75f), new Vector2(0.16f, 0.12f), 0.04f), Color.FromBytes(60, 60, 70)),
            Layer.Fill(SdRoundBox(p - new Vector2(-0.22f, 0.72f), new Vector2(0.24f, 0.07f), 0.05f), Color.FromBytes(170, 40, 44)),
            Layer.Fill(MathF.Min(SdCircle(p - new Vector2(0, -0.22f), 0.2f), SdPolygon(p, [new(-0.17f, -0.12f), new(0f, 0.28f), new(0.17f, -0.12f)])), Color.FromBytes(255, 225, 200)))),
        "icon/star" => Icon(96, p => Layer.Many(
            Layer.Fill(SdPolygon(p, Star(0.98f, 0.45f)), Color.FromBytes(222, 140, 0)),
            Layer.Fill(SdPolygon(p, Star(0.8f, 0.37f)), Color.FromBytes(255, 214, 60)),
            Layer.Fill(SdPolygon(p - new Vector2(-0.08f, 0.12f), Star(0.35f, 0.16f)), Color.FromBytes(255, 240, 170)))),
        "icon/star_empty" => Icon(96, p => Layer.Many(
            Layer.Fill(SdPolygon(p, Star(0.98f, 0.45f)), Color.FromBytes(10, 18, 30, 200)),
            Layer.Fill(SdPolygon(p, Star(0.8f, 0.37f)), Color.FromBytes(60, 78, 104)))),
        "icon/key" => Icon(96, p => Layer.Many(
            Layer.Fill(MathF.Abs(SdCircle(p - new Vector2(-0.42f, 0.2f), 0.34f)) - 0.13f, Color.FromBytes(214, 150, 10)),
            Layer.Fill(SdPolyline(p, 0.11f, new(-0.15f, 0.02f), new(0.75f, -0.45f)), Color.FromBytes(214, 150, 10)),
            Layer.Fill(SdPolyline(p, 0.09f, new(0.45f, -0.3f), new(0.3f, -0.58f)), Color.FromBytes(214, 150, 10)),
            Layer.Fill(SdPolyline(p, 0.09f, new(0.63f, -0.39f), new(0.5f, -0.64f)), Color.FromBytes(214, 150, 10)),
            Layer.Fill(MathF.Abs(SdCircle(p - new Vector2(-0.42f, 0.2f), 0.34f)) - 0.07f, Theme.Gold))),
        "icon/ticket" => Icon(96, p => Layer.Many(
            Layer.Fill(Ticket(p, 1.02f), Color.FromBytes(200, 80, 40)),
            Layer.Fill(Ticket(p, 0.92f), Color.FromBytes(255, 122, 89)),
            Layer.Fill(Dashes(p), Color.FromBytes(255, 210, 190)))),
        "icon/gas" => Icon(96, p => Layer.Many(
            Layer.Fill(SdRoundBox(p, new Vector2(0.5f, 0.9f), 0.2f), Color.FromBytes(30, 120, 40)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, 0.03f), new Vector2(0.44f, 0.84f), 0.16f), Theme.Green),
            Layer.Fill(Ridges(p, 0.3f), Color.FromBytes(150, 235, 150)))),
        "icon/brake" => Icon(96, p => Layer.Many(
            Layer.Fill(SdRoundBox(p, new Vector2(0.9f, 0.62f), 0.2f), Color.FromBytes(150, 30, 36)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, 0.03f), new Vector2(0.84f, 0.56f), 0.16f), Theme.Red),
            Layer.Fill(Ridges(p, 0.62f), Color.FromBytes(255, 170, 170)))),
        "icon/left" => Arrow(false),
        "icon/right" => Arrow(true),
        "icon/handbrake" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(10, 18, 30, 170)),
            Layer.Fill(MathF.Abs(SdCircle(p, 0.62f)) - 0.09f, Color.white),
            Layer.Fill(SdPolyline(p, 0.09f, new(-0.14f, -0.3f), new(-0.14f, 0.3f)), Color.white),
            Layer.Fill(MathF.Abs(SdCircle(p - new Vector2(0.0f, 0.12f), 0.18f)) - 0.085f, Color.white),
            Layer.Fill(SdPolyline(p, 0.08f, new(-0.9f, 0.4f), new(-0.84f, 0f), new(-0.9f, -0.4f)), Color.white),
            Layer.Fill(SdPolyline(p, 0.08f, new(0.9f, 0.4f), new(0.84f, 0f), new(0.9f, -0.4f)), Color.white))),
        "icon/pause" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(10, 18, 30, 170)),
            Layer.Fill(SdRoundBox(p - new Vector2(-0.22f, 0), new Vector2(0.12f, 0.42f), 0.05f), Color.white),
            Layer.Fill(SdRoundBox(p - new Vector2(0.22f, 0), new Vector2(0.12f, 0.42f), 0.05f), Color.white))),
        "icon/close" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(150, 30, 36)),
            Layer.Fill(SdCircle(p - new Vector2(0, 0.04f), 0.86f), Theme.Red),
            Layer.Fill(SdPolyline(p, 0.12f, new(-0.36f, -0.36f), new(0.36f, 0.36f)), Color.white),
            Layer.Fill(SdPolyline(p, 0.12f, new(-0.36f, 0.36f), new(0.36f, -0.36f)), Color.white))),
        "icon/back" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(20, 90, 190)),
            Layer.Fill(SdCircle(p - new Vector2(0, 0.04f), 0.86f), Theme.Blue),
            Layer.Fill(SdPolyline(p, 0.12f, new(0.1f, 0.42f), new(-0.32f, 0f), new(0.1f, -0.42f)), Color.white),
            Layer.Fill(SdPolyline(p, 0.12f, new(-0.3f, 0f), new(0.42f, 0f)), Color.white))),
        "icon/lock" => Icon(96, p => Layer.Many(
            Layer.Fill(MathF.Abs(SdRoundBox(p - new Vector2(0, 0.35f), new Vector2(0.32f, 0.4f), 0.3f)) - 0.09f, Color.FromBytes(200, 208, 220)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, -0.25f), new Vector2(0.6f, 0.48f), 0.12f), Color.FromBytes(214, 150, 10)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, -0.22f), new Vector2(0.54f, 0.42f), 0.1f), Theme.Gold),
            Layer.Fill(SdCircle(p - new Vector2(0, -0.2f), 0.1f), Color.FromBytes(120, 80, 0)))),
        "icon/plus" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(30, 120, 40)),
            Layer.Fill(SdCircle(p - new Vector2(0, 0.04f), 0.86f), Theme.Green),
            Layer.Fill(SdPolyline(p, 0.13f, new(-0.42f, 0f), new(0.42f, 0f)), Color.white),
            Layer.Fill(SdPolyline(p, 0.13f, new(0f, -0.42f), new(0f, 0.42f)), Color.white))),
        // The driving display's round buttons: a dark badge with a white sign, like the pause button.
        "icon/restart" => Badge(p => Layer.Many(
            Layer.Fill(MathF.Max(MathF.Abs(SdCircle(p, 0.46f)) - 0.09f, -Sector(p, 0.35f, 1.35f)), Color.white),
            Layer.Fill(SdPolygon(p, [new(0.1f, 0.66f), new(0.42f, 0.4f), new(0.05f, 0.22f)]), Color.white))),
        "icon/camera" => Badge(p => Layer.Many(
            Layer.Fill(SdRoundBox(p - new Vector2(0, -0.06f), new Vector2(0.56f, 0.36f), 0.1f), Color.white),
            Layer.Fill(SdRoundBox(p - new Vector2(-0.18f, 0.34f), new Vector2(0.18f, 0.1f), 0.04f), Color.white),
            Layer.Fill(SdCircle(p - new Vector2(0, -0.06f), 0.24f), Color.FromBytes(10, 18, 30)),
            Layer.Fill(SdCircle(p - new Vector2(0, -0.06f), 0.14f), Color.white))),
        "icon/skip" => Badge(p => Layer.Many(
            Layer.Fill(SdPolygon(p, [new(-0.5f, 0.36f), new(-0.04f, 0f), new(-0.5f, -0.36f)]) - 0.03f, Color.white),
            Layer.Fill(SdPolygon(p, [new(-0.06f, 0.36f), new(0.4f, 0f), new(-0.06f, -0.36f)]) - 0.03f, Color.white),
            Layer.Fill(SdRoundBox(p - new Vector2(0.5f, 0f), new Vector2(0.06f, 0.36f), 0.03f), Color.white))),
        "icon/wash" => Badge(p => Layer.Many(
            Layer.Fill(MathF.Min(SdCircle(p - new Vector2(0, -0.16f), 0.36f), SdPolygon(p, [new(-0.31f, -0.02f), new(0f, 0.6f), new(0.31f, -0.02f)])), Color.FromBytes(120, 200, 255)),
            Layer.Fill(SdCircle(p - new Vector2(-0.12f, -0.22f), 0.09f), Color.white))),
        "icon/flag" => Badge(p => Layer.Many(
            Layer.Fill(SdRoundBox(p - new Vector2(-0.36f, 0f), new Vector2(0.05f, 0.6f), 0.03f), Color.white),
            Layer.Fill(SdPolygon(p, [new(-0.3f, 0.56f), new(0.5f, 0.4f), new(0.3f, 0.2f), new(0.52f, 0.02f), new(-0.3f, 0.06f)]), Color.white))),
        "icon/heart" => Icon(96, p => Layer.Many(
            Layer.Fill(Heart(p, 1f), Color.FromBytes(150, 30, 36)),
            Layer.Fill(Heart(p - new Vector2(0, 0.03f), 0.86f), Theme.Red),
            Layer.Fill(SdCircle(p - new Vector2(-0.36f, 0.34f), 0.12f), new Color(1f, 1f, 1f, 0.5f)))),
        "icon/clock" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p, 0.92f), Color.FromBytes(200, 208, 220)),
            Layer.Fill(SdCircle(p, 0.76f), Color.white),
            Layer.Fill(SdPolyline(p, 0.08f, new(0f, 0.5f), new(0f, 0f), new(0.34f, -0.2f)), Color.FromBytes(25, 36, 56)),
            Layer.Fill(SdCircle(p, 0.1f), Theme.Red))),
        "icon/wheel" => Icon(128, p => Layer.Many(
            Layer.Soft(SdCircle(p - new Vector2(0, -0.04f), 0.94f), 0.08f, Theme.Shadow),
            Layer.Fill(MathF.Abs(SdCircle(p, 0.78f)) - 0.13f, Color.FromBytes(38, 44, 56)),
            Layer.Fill(MathF.Abs(SdCircle(p, 0.8f)) - 0.05f, Color.FromBytes(80, 90, 110)),
            Layer.Fill(SdPolyline(p, 0.1f, new(-0.7f, 0.05f), new(0f, -0.05f), new(0.7f, 0.05f)), Color.FromBytes(38, 44, 56)),
            Layer.Fill(SdPolyline(p, 0.1f, new(0f, -0.05f), new(0f, -0.7f)), Color.FromBytes(38, 44, 56)),
            Layer.Fill(SdCircle(p - new Vector2(0, -0.05f), 0.24f), Color.FromBytes(60, 68, 84)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, 0.8f), new Vector2(0.07f, 0.12f), 0.03f), Theme.Orange))),
        "icon/casino" => Badge(p => Layer.Many(
            Layer.Fill(SdRoundBox(p - new Vector2(0, -0.02f), new Vector2(0.5f, 0.5f), 0.12f), Color.white),
            Layer.Fill(SdCircle(p - new Vector2(-0.24f, 0.22f), 0.09f), Theme.Red),
            Layer.Fill(SdCircle(p - new Vector2(0f, -0.02f), 0.09f), Theme.Red),
            Layer.Fill(SdCircle(p - new Vector2(0.24f, -0.26f), 0.09f), Theme.Red))),
        "icon/hook" => Badge(p => Layer.Many(
            Layer.Fill(SdPolyline(p, 0.08f, new(0.22f, 0.6f), new(0.22f, -0.2f)), Color.white),
            Layer.Fill(MathF.Max(MathF.Abs(SdCircle(p - new Vector2(-0.04f, -0.2f), 0.26f)) - 0.08f, p.Y + 0.2f), Color.white),
            Layer.Fill(SdPolyline(p, 0.08f, new(-0.3f, -0.2f), new(-0.3f, -0.02f)), Color.white),
            Layer.Fill(SdCircle(p - new Vector2(0.22f, 0.62f), 0.13f), Color.white))),
        "icon/tilt" => Icon(96, p =>
        {
            // Turning the point by -0.35 radians turns the drawn device the other way, about 20
            // degrees counter-clockwise. The side arcs use the unturned point and stay upright.
            var r = Rotate(p, -0.35f);
            return Layer.Many(
                Layer.Fill(SdRoundBox(r, new Vector2(0.34f, 0.6f), 0.1f), Color.FromBytes(200, 208, 220)),
                Layer.Fill(SdRoundBox(r, new Vector2(0.27f, 0.48f), 0.05f), Color.FromBytes(45, 140, 255)),
                Layer.Fill(SdPolyline(p, 0.05f, new(-0.8f, 0.5f), new(-0.86f, 0f), new(-0.8f, -0.5f)), Color.white),
                Layer.Fill(SdPolyline(p, 0.05f, new(0.8f, 0.5f), new(0.86f, 0f), new(0.8f, -0.5f)), Color.white));
        }),
        "icon/crate" => Icon(96, p => Layer.Many(
            Layer.Soft(SdRoundBox(p - new Vector2(0, -0.06f), new Vector2(0.86f, 0.74f), 0.1f), 0.1f, Theme.Shadow),
            Layer.Fill(SdRoundBox(p, new Vector2(0.82f, 0.7f), 0.08f), Color.FromBytes(120, 72, 30)),
            Layer.Fill(SdRoundBox(p, new Vector2(0.72f, 0.6f), 0.05f), Color.FromBytes(196, 128, 62)),
            Layer.Fill(SdRoundBox(p - new Vector2(0, 0.36f), new Vector2(0.82f, 0.1f), 0.03f), Color.FromBytes(120, 72, 30)),
            Layer.Fill(SdRoundBox(p, new Vector2(0.12f, 0.7f), 0.03f), Theme.Gold),
            Layer.Fill(SdRoundBox(p - new Vector2(0, 0.1f), new Vector2(0.16f, 0.12f), 0.04f), Color.FromBytes(214, 150, 10)))),
        "icon/video" => Icon(96, p => Layer.Many(
            Layer.Fill(SdRoundBox(p - new Vector2(-0.12f, 0f), new Vector2(0.62f, 0.44f), 0.12f), Color.white),
            Layer.Fill(SdPolygon(p, [new(0.5f, 0.12f), new(0.9f, 0.36f), new(0.9f, -0.36f), new(0.5f, -0.12f)]), Color.white),
            Layer.Fill(SdPolygon(p, [new(-0.34f, 0.24f), new(0.12f, 0f), new(-0.34f, -0.24f)]), Color.FromBytes(25, 36, 56)))),
        "icon/buttons" => Icon(96, p => Layer.Many(
            Layer.Fill(SdCircle(p - new Vector2(-0.62f, -0.3f), 0.34f), Color.FromBytes(10, 18, 30, 200)),
            Layer.Fill(SdPolygon(p - new Vector2(-0.62f, -0.3f), [new(0.12f, 0.2f), new(-0.16f, 0f), new(0.12f, -0.2f)]), Color.white),
            Layer.Fill(SdCircle(p - new Vector2(0.02f, -0.3f), 0.34f), Color.FromBytes(10, 18, 30, 200)),
            Layer.Fill(SdPolygon(p - new Vector2(0.02f, -0.3f), [new(-0.12f, 0.2f), new(0.16f, 0f), new(-0.12f, -0.2f)]), Color.white),
            Layer.Fill(SdRoundBox(p - new Vector2(0.66f, 0.18f), new Vector2(0.22f, 0.66f), 0.1f), Color.FromBytes(30, 120, 40)),
            Layer.Fill(SdRoundBox(p - new Vector2(0.66f, 0.2f), new Vector2(0.18f, 0.62f), 0.08f), Theme.Green))),
        _ => Portrait(name) ?? Flag(name),
    };

    /// <summary>
    /// Puts a sign on a round dark backing that is about two thirds opaque (170 of 255), so the
    /// scene shows through it faintly.
    /// </summary>
    private static Sprite Badge(Func<Vector2, Layer[]> sign) => Icon(96, p =>
    {
        var inner = sign(p);
        var all = new Layer[inner.Length + 1];
        // The backing takes index 0 because Icon paints from the start of the array; at the end it
        // would darken the sign.
        all[0] = Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(10, 18, 30, 170));
        inner.CopyTo(all, 1);
        return all;
    });

    // Inside (negative) between two angles, radians counter-clockwise from +x; used to cut arcs.
    private static float Sector(Vector2 p, float from, float to)
    {
        // Atan2 answers from -pi to pi, so both limits must lie in that range with from below to;
        // a sector across the negative x axis cannot be expressed.
        var a = MathF.Atan2(p.Y, p.X);
        // The result is a plain inside or outside flag, not a distance, so the cut it makes has no
        // smoothed edge. "icon/restart" negates it inside a maximum: between 0.35 and 1.35 radians
        // the value becomes 1 and the ring vanishes there, leaving the gap for the arrowhead.
        return a >= from && a <= to ? -1f : 1f;
    }

    /// <summary>
    /// Distance to a heart scaled by s, which must not be zero. It joins two circles for the lobes
    /// with a kite that fills the middle and forms the point.
    /// </summary>
    private static float Heart(Vector2 p, float s)
    {
        var q = p / s;
        // The circles meet on the centre line at a height of about 0.49, which makes the notch.
        var lobes = MathF.Min(SdCircle(q - new Vector2(-0.34f, 0.28f), 0.4f), SdCircle(q - new Vector2(0.34f, 0.28f), 0.4f));
        var tip = SdPolygon(q, [new(-0.7f, 0.12f), new(0f, -0.78f), new(0.7f, 0.12f), new(0f, 0.3f)]);
        // The shape was measured in shrunken coordinates, so the distance is multiplied by s to
        // return to icon units; without this the edge smoothing would change with the scale.
        return MathF.Min(lobes, tip) * s;
    }

    /// <summary>
    /// Turns a point counter-clockwise about the origin. A shape measured at the turned point
    /// therefore appears turned clockwise by the same angle.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float radians)
    {
        var c = MathF.Cos(radians);
        var sn = MathF.Sin(radians);
        return new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
    }

    /// <summary>
    /// Moves a colour 22 % of the way to white for the top of a button's gradient; a red byte of 67
    /// becomes about 108. The alpha is put back afterwards so that blending with opaque white
    /// cannot change it.
    /// </summary>
    private static Color Lift(Color c) => Color.Lerp(c, Color.white, 0.22f).WithAlpha(c.a);

    // ---- Pictures

    /// <summary>A rounded box with a vertical gradient, an optional outline, and for buttons a darker lip and a glossy top.</summary>
    private static Sprite Sliced(int size, int radius, Color top, Color bottom, Color edge, float edgeWidth, bool shade)
    {
        var tex = Paint(size, size, (x, y) =>
        {
            // Unlike Icon, this works in pixels from the centre, so distances go to Coverage
            // without conversion.
            var half = size / 2f;
            var p = new Vector2(x - half, y - half);
            var lip = shade ? 4f : 0f;
            // With a lip, the body is 4 pixels shorter and sits 2 higher. At size 64 it spans -27
            // to 31 while the outer box spans -31 to 31, so the strip left free is at the bottom.
            var body = SdRoundBox(p - new Vector2(0, lip * 0.5f), new Vector2(half - 1f, half - 1f - lip * 0.5f), radius - 1f);
            var outer = SdRoundBox(p, new Vector2(half - 1f, half - 1f), radius - 1f);
            // Runs from 0 at the bottom row to nearly 1 at the top, matching the order of bottom
            // and top in the Lerp.
            var t = Math.Clamp(y / (float)size, 0f, 1f);
            var fill = Color.Lerp(bottom, top, t);
            var c = Color.clear;
            // The lip is the whole outer box in a darkened bottom colour; the body painted later
            // covers all but its lower strip. The alpha is set to 1 so the lip is opaque whatever
            // the multiplication does to it.
            if (shade) c = Over(c, (bottom * 0.68f).WithAlpha(1f), Coverage(outer));
            if (edgeWidth > 0f) c = Over(c, edge, Coverage(outer));
            // Adding the edge width shrinks the body by that many pixels, which leaves the outline
            // painted before it visible as a rim.
            c = Over(c, fill, Coverage(body + edgeWidth));
            if (shade)
            {
                var gloss = SdRoundBox(p - new Vector2(0, half * 0.42f), new Vector2(half - 6f, half * 0.3f), radius * 0.6f);
                // The second coverage clips the gloss to 3 pixels inside the body, so it cannot
                // spill over the rounded corners. White at 0.18 keeps it faint.
                c = Over(c, new Color(1f, 1f, 1f, 0.18f), Coverage(gloss) * Coverage(body + 3f));
            }
            return c;
        });
        // The border has to contain the whole rounded corner, or stretching would distort it; 2
        // pixels are added as margin.
        var b = radius + 2f;
        // The lip's side gets 4 pixels more so that the lip keeps its height when stretched. At
        // size 64 and radius 22 the vertical borders are 24 and 28, leaving 12 rows to stretch; a
        // larger radius needs a larger size.
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, new Vector4(b, b + (shade ? 4 : 0), b, b));
    }

    /// <summary>
    /// Paints from the back: a darkened disc set 0.05 lower that shows only as a crescent under the
    /// coin, the rim, the face, a thin ring, a star in the rim's colour and a highlight.
    /// </summary>
    private static Sprite Coin(Color face, Color rim) => Icon(96, p => Layer.Many(
        Layer.Fill(SdCircle(p - new Vector2(0, -0.05f), 0.92f), rim * 0.8f),
        Layer.Fill(SdCircle(p, 0.9f), rim),
        Layer.Fill(SdCircle(p, 0.74f), face),
        Layer.Fill(MathF.Abs(SdCircle(p, 0.56f)) - 0.05f, rim),
        Layer.Fill(SdPolygon(p, Star(0.36f, 0.16f)), rim),
        Layer.Fill(SdCircle(p - new Vector2(-0.32f, 0.38f), 0.14f), new Color(1f, 1f, 1f, 0.55f))));

    private static Sprite Arrow(bool right) => Icon(96, p =>
    {
        // Only the triangle is drawn with the mirrored point, because the disc and ring are the
        // same on both sides. Subtracting 0.06 from the triangle's distance below makes it larger
        // and rounds its corners.
        var q = right ? p : new Vector2(-p.X, p.Y);
        return Layer.Many(
            Layer.Fill(SdCircle(p, 0.95f), Color.FromBytes(10, 18, 30, 170)),
            Layer.Fill(MathF.Abs(SdCircle(p, 0.86f)) - 0.04f, new Color(1f, 1f, 1f, 0.6f)),
            Layer.Fill(SdPolygon(q, [new(-0.25f, 0.45f), new(0.45f, 0f), new(-0.25f, -0.45f)]) - 0.06f, Color.white));
    });

    /// <summary>
    /// The ten corners of a five-pointed star, for SdPolygon.
    /// </summary>
    private static Vector2[] Star(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and goes counter-clockwise in steps of 36 degrees; even corners
            // take the outer radius, odd ones the inner.
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            // The star is lowered by 0.04 whatever its radius, so stars of different sizes drawn
            // over one another share a centre and the darker one shows as an even border.
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.04f);
        }
        return pts;
    }

    /// <summary>
    /// Five corners, clockwise from the top left. Both "icon/gem" and "slot/diamond" use this
    /// outline and add a facet at fixed coordinates, so a change here affects both and may need the
    /// facets moved.
    /// </summary>
    private static Vector2[] Gem() => [new(-0.5f, 0.55f), new(0.5f, 0.55f), new(0.85f, 0.15f), new(0f, -0.85f), new(-0.85f, 0.15f)];

    /// <summary>
    /// A rounded box with a round bite taken from each short side.
    /// </summary>
    private static float Ticket(Vector2 p, float s)
    {
        // The scale s changes the box and the place of the bites, but not the corner radius or the
        // bite radius of 0.2, so the two nested tickets keep equally large notches.
        var d = SdRoundBox(p, new Vector2(0.9f, 0.55f) * s, 0.12f);
        // The maximum with a negated distance subtracts a shape: inside the circle the negated
        // value is positive, which counts as outside.
        d = MathF.Max(d, -SdCircle(p - new Vector2(-0.92f * s, 0f), 0.2f));
        return MathF.Max(d, -SdCircle(p - new Vector2(0.92f * s, 0f), 0.2f));
    }

    private static float Dashes(Vector2 p)
    {
        var d = float.MaxValue;
        // Five dashes at x = 0.35, spaced 0.2 apart from -0.4 to 0.4. Each is 0.12 high, so 0.08
        // stays open between neighbours.
        for (var i = -2; i <= 2; i++) d = MathF.Min(d, SdRoundBox(p - new Vector2(0.35f, i * 0.2f), new Vector2(0.04f, 0.06f), 0.02f));
        return d;
    }

    /// <summary>
    /// The grip bars of the two pedals: five of them, 0.26 apart, joined by taking the smallest
    /// distance. Only their half width differs between the pedals.
    /// </summary>
    private static float Ridges(Vector2 p, float halfWidth)
    {
        var d = float.MaxValue;
        for (var i = -2; i <= 2; i++) d = MathF.Min(d, SdRoundBox(p - new Vector2(0, i * 0.26f), new Vector2(halfWidth, 0.045f), 0.04f));
        return d;
    }

    // ---- Drawing helpers. Icon shapes are described on a -1..1 square, y up.

    private readonly record struct Layer(float Distance, Color Color, float Softness)
    {
        /// <summary>
        /// Lets a recipe write its layers as an argument list; they are painted in that order.
        /// </summary>
        public static Layer[] Many(params Layer[] layers) => layers;
        /// <summary>
        /// A softness of 0 is the mark by which Icon chooses a smooth edge one pixel wide.
        /// </summary>
        public static Layer Fill(float d, Color c) => new(d, c, 0f);
        /// <summary>
        /// The softness is the full width of the fade, centred on the edge. "ui/shadow", with
        /// radius 0.7 and softness 0.3, has full strength up to 0.55 and is gone at 0.85.
        /// </summary>
        public static Layer Soft(float d, float softness, Color c) => new(d, c, softness);
    }

    /// <summary>
    /// Paints a square picture by asking for the layers at each pixel and laying them over one
    /// another. The shape function runs once per pixel, 9216 times at size 96, and possibly long
    /// after this method has returned, so it should depend on the point alone.
    /// </summary>
    private static Sprite Icon(int size, Func<Vector2, Layer[]> shape)
    {
        var tex = Paint(size, size, (x, y) =>
        {
            // Samples the pixel's centre: at size 96 the first lies at about -0.99 and the last at
            // 0.99, symmetric about 0.
            var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
            // The width of a pixel in icon units, by which distances are divided before Coverage,
            // which expects pixels.
            var px = 2f / size;
            var c = Color.clear;
            foreach (var l in shape(p))
            {
                // Soft layers fade over their own width in icon units and so look alike at
                // different picture sizes; the others fade over a single pixel.
                var a = l.Softness > 0f ? Math.Clamp(0.5f - l.Distance / l.Softness, 0f, 1f) : Coverage(l.Distance / px);
                c = Over(c, l.Color, a);
            }
            return c;
        });
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f));
    }

    /// <summary>
    /// For pictures of a single layer; wraps it in an array and uses the overload above.
    /// </summary>
    private static Sprite Icon(int size, Func<Vector2, Layer> shape) => Icon(size, p => new[] { shape(p) });

    private static Texture2D Paint(int w, int h, Func<int, int, Color> pixel)
    {
        // Painted when first drawn or read: a window the player never opens never paints its pictures.
        var tex = Texture2D.Painted(w, h, () =>
        {
            var colors = new Color[w * h];
            for (var y = 0; y < h; y++)
            {
                // Pixels are stored row by row from y = 0, which the recipes treat as the bottom
                // of the picture.
                for (var x = 0; x < w; x++) colors[y * w + x] = pixel(x, y);
            }
            return colors;
        });
        tex.filterMode = FilterMode.Bilinear;
        // Clamping keeps bilinear filtering from mixing in the opposite edge at the border.
        tex.wrapMode = TextureWrapMode.Clamp;
        return tex;
    }

    /// <summary>Anti-aliased coverage of a pixel at signed distance <paramref name="d"/> (pixels) from an edge.</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> (straight alpha).</summary>
    private static Color Over(Color under, Color top, float coverage)
    {
        var a = top.a * coverage;
        // Pixels that the layer does not touch keep their colour exactly.
        if (a <= 0f) return under;
        // The lower colour counts only as far as the upper one lets it through. White at coverage
        // 0.5 over black of alpha 0.45 gives 0.5 + 0.45 * 0.5 = 0.725, and the channels become 0.5
        // / 0.725, about 0.69.
        var outA = a + under.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        // Dividing by the resulting alpha returns to straight alpha; without it, half-transparent
        // edges would come out too dark.
        return new Color(
            (top.r * a + under.r * under.a * (1f - a)) / outA,
            (top.g * a + under.g * under.a * (1f - a)) / outA,
            (top.b * a + under.b * under.a * (1f - a)) / outA,
            outA);
    }

    private static float SdCircle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// Signed distance to a rounded box about the origin. The half size includes the rounding, so a
    /// larger r cuts the corners without enlarging the box.
    /// </summary>
    private static float SdRoundBox(Vector2 p, Vector2 half, float r)
    {
        // The absolute value folds the four corners into one, and the box is shrunk by r, which is
        // taken off the distance again at the end.
        var q = Vector2.Abs(p) - half + new Vector2(r);
        // The first term measures points beyond the shrunken box, the second those within it; one
        // of them is 0. For half size (0.6, 0.72) and r = 0.16, the point (0.6, 0) gives 0.16 + 0
        // - 0.16 = 0, exactly on the edge.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// Distance to an open line of the given half width, with round ends and joints. It needs at
    /// least two points; with fewer the distance stays huge and nothing is drawn.
    /// </summary>
    private static float SdPolyline(Vector2 p, float halfWidth, params Vector2[] pts)
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var pa = p - a;
            var ba = b - a;
            // The position of the nearest point along the segment, held between its ends. For the
            // segment from (0, -0.42) to (0, 0.42) and p = (0.2, 0.21), h is 0.75 and the distance
            // 0.2. Successive points must differ, because the divisor is the squared length.
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            d = MathF.Min(d, (pa - ba * h).Length());
        }
        return d - halfWidth;
    }

    /// <summary>Signed distance to a simple polygon (any winding), negative inside.</summary>
    private static float SdPolygon(Vector2 p, Vector2[] v)
    {
        // Squared distances are enough to find the nearest edge, so the root is taken once, at the
        // end. The polygon must have at least one corner.
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        // Starting j at the last corner includes the edge that closes the polygon, so the first
        // corner must not be repeated at the end.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // These three tests find edges crossed by a ray going right from p. Including the
            // lower end of an edge but not the upper makes a corner shared by two edges count once
            // when the ray passes through it.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // The two cases are rising and falling edges, which is why the winding does not
            // matter. An odd number of crossings leaves s at -1, inside: from (0, 0) in Gem, the
            // ray meets only the lower right edge.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
