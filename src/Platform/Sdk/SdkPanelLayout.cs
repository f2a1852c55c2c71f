using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Where a panel's parts sit in a window of a given size, in window pixels with the origin at the top left. Drawing
/// and clicking both use it, so what the player sees is what the pointer hits.
/// </summary>
internal sealed class SdkPanelLayout
{
    public const float TitleSize = 26f, BodySize = 20f, CaptionSize = 16f, ButtonSize = 20f;
    public const float HeadlineSize = 46f, TaglineSize = 24f, NoticeSize = 28f, StatusSize = 18f;
    private const float Pad = 24f, ButtonHeight = 46f, ButtonGap = 16f, BarHeight = 60f;

    public Rect Screen, Box, TitleBand, Title, Body, Caption, Status, Creative, Scenery, CallToAction, Notice, ProgressTrack, ProgressFill;
    public readonly List<Rect> Buttons = new();

    public static SdkPanelLayout Compute(SdkPanel p, int width, int height, ITextMetrics metrics, Font font)
    {
        var l = new SdkPanelLayout { Screen = new Rect(0, 0, width, height) };
        if (p.Kind == SdkPanelKind.Advert) l.Advert(p, width, height, metrics, font);
        else l.Dialog(p, width, height, metrics, font);
        return l;
    }

    private void Dialog(SdkPanel p, int w, int h, ITextMetrics m, Font f)
    {
        var boxW = MathF.Min(640f, w - 40f);
        var inner = boxW - 2 * Pad;
        var bodyH = string.IsNullOrEmpty(p.Body) ? 0f : TextHeight(p.Body, BodySize, inner, m, f);
        var captionH = string.IsNullOrEmpty(p.Caption) ? 0f : TextHeight(p.Caption, CaptionSize, inner, m, f);
        var bandH = TitleSize * 2.2f;
        var boxH = bandH + Pad + bodyH + (captionH > 0 ? 12f + captionH : 0f) + Pad + ButtonHeight + Pad;
        boxH = MathF.Min(boxH, h - 40f);
        Box = new Rect((w - boxW) * 0.5f, (h - boxH) * 0.5f, boxW, boxH);
        TitleBand = new Rect(Box.x, Box.y, boxW, bandH);
        Title = new Rect(Box.x + Pad, Box.y, inner, bandH);
        Body = new Rect(Box.x + Pad, TitleBand.yMax + Pad, inner, bodyH);
        Caption = new Rect(Box.x + Pad, Body.yMax + 12f, inner, captionH);
        var rowY = Box.yMax - Pad - ButtonHeight;
        var widths = ButtonWidths(p, m, f);
        var total = 0f;
        foreach (var bw in widths) total += bw;
        total += ButtonGap * Math.Max(0, widths.Count - 1);
        var x = Box.x + (boxW - total) * 0.5f;
        foreach (var bw in widths)
        {
            Buttons.Add(new Rect(x, rowY, bw, ButtonHeight));
            x += bw + ButtonGap;
        }
    }

    private void Advert(SdkPanel p, int w, int h, ITextMetrics m, Font f)
    {
        // Buttons sit in the top bar from the right edge inwards, the countdown to their left.
        var widths = ButtonWidths(p, m, f);
        var right = w - 12f;
        for (var i = widths.Count - 1; i >= 0; i--)
        {
            Buttons.Insert(0, new Rect(right - widths[i], (BarHeight - ButtonHeight) * 0.5f, widths[i], ButtonHeight));
            right -= widths[i] + ButtonGap;
        }
        Caption = new Rect(Pad, 0, w * 0.45f, BarHeight);
        Status = new Rect(w * 0.45f, 0, MathF.Max(0f, right - w * 0.45f), BarHeight);
        var cw = MathF.Min(w - 80f, 960f);
        var ch = MathF.Min(h - BarHeight - 80f, 520f);
        Creative = new Rect((w - cw) * 0.5f, BarHeight + (h - BarHeight - ch) * 0.5f, cw, ch);
        Title = new Rect(Creative.x + Pad, Creative.y + ch * 0.1f, cw - 2 * Pad, HeadlineSize * 1.6f);
        Body = new Rect(Creative.x + Pad, Title.yMax + 4f, cw - 2 * Pad, ch * 0.2f);
        Scenery = new Rect(Creative.x, Creative.y + ch * 0.6f, cw, ch * 0.4f);
        var ctaW = MathF.Max(200f, TextWidth(p.CallToAction, ButtonSize, m, f) + 64f);
        CallToAction = new Rect(Creative.center.X - ctaW * 0.5f, Creative.y + ch * 0.44f, ctaW, ButtonHeight + 6f);
        Notice = new Rect(Creative.x, Creative.yMax - 72f, cw, 72f);
        ProgressTrack = new Rect(0, h - 8f, w, 8f);
        var t = Math.Clamp(p.Progress, 0f, 1f);
        ProgressFill = new Rect(0, h - 8f, w * t, 8f);
    }

    private static List<float> ButtonWidths(SdkPanel p, ITextMetrics m, Font f)
    {
        var list = new List<float>();
        foreach (var b in p.Buttons) list.Add(MathF.Max(120f, TextWidth(b.Label, ButtonSize, m, f) + 48f));
        return list;
    }

    public static float TextWidth(string text, float size, ITextMetrics m, Font f)
    {
        var wdt = 0f;
        foreach (var rune in text.EnumerateRunes()) wdt += m.Advance(f, rune.Value) * size;
        return wdt;
    }

    private static float TextHeight(string text, float size, float width, ITextMetrics m, Font f)
    {
        var gen = new TextGenerator();
        gen.Populate(Settings(text, size, new Rect(0, 0, width, 10000f), TextAnchor.UpperLeft, f), m);
        return gen.Height;
    }

    /// <summary>Wrapped plain text in a rectangle of the y-up space the text layout works in.</summary>
    public static TextSettings Settings(string text, float size, Rect rect, TextAnchor anchor, Font font) => new()
    {
        text = text,
        font = font,
        fontSize = size,
        color = Color.white,
        alignment = anchor,
        lineSpacing = 1f,
        wrap = true,
        rect = rect,
    };
}
