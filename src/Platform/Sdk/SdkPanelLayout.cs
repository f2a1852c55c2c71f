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

    /// <summary>Sizes are laid out for a 1280x720 window and grow or shrink with the window, as the game's own interface does.</summary>
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>The window's size against the reference one; every length and type size is multiplied by it.</summary>
    public float Scale = 1f;

    public Rect Screen, Box, TitleBand, Title, Body, Caption, Status, Creative, Scenery, CallToAction, Notice, ProgressTrack, ProgressFill;
    public readonly List<Rect> Buttons = new();

    public static SdkPanelLayout Compute(SdkPanel p, int width, int height, ITextMetrics metrics, Font font)
    {
        var l = new SdkPanelLayout { Screen = new Rect(0, 0, width, height), Scale = MathF.Max(0.01f, MathF.Min(width / ReferenceWidth, height / ReferenceHeight)) };
        if (p.Kind == SdkPanelKind.Advert) l.Advert(p, width, height, metrics, font);
        else l.Dialog(p, width, height, metrics, font);
        return l;
    }

    private void Dialog(SdkPanel p, int w, int h, ITextMetrics m, Font f)
    {
        float pad = Pad * Scale, buttonH = ButtonHeight * Scale, margin = 40f * Scale;
        var boxW = MathF.Min(640f * Scale, w - margin);
        var inner = boxW - 2 * pad;
        var bodyH = string.IsNullOrEmpty(p.Body) ? 0f : TextHeight(p.Body, BodySize * Scale, inner, m, f);
        var captionH = string.IsNullOrEmpty(p.Caption) ? 0f : TextHeight(p.Caption, CaptionSize * Scale, inner, m, f);
        var bandH = TitleSize * Scale * 2.2f;
        var boxH = bandH + pad + bodyH + (captionH > 0 ? 12f * Scale + captionH : 0f) + pad + buttonH + pad;
        boxH = MathF.Min(boxH, h - margin);
        Box = new Rect((w - boxW) * 0.5f, (h - boxH) * 0.5f, boxW, boxH);
        TitleBand = new Rect(Box.x, Box.y, boxW, bandH);
        Title = new Rect(Box.x + pad, Box.y, inner, bandH);
        Body = new Rect(Box.x + pad, TitleBand.yMax + pad, inner, bodyH);
        Caption = new Rect(Box.x + pad, Body.yMax + 12f * Scale, inner, captionH);
        var rowY = Box.yMax - pad - buttonH;
        var widths = ButtonWidths(p, m, f);
        var total = 0f;
        foreach (var bw in widths) total += bw;
        total += ButtonGap * Scale * Math.Max(0, widths.Count - 1);
        var x = Box.x + (boxW - total) * 0.5f;
        foreach (var bw in widths)
        {
            Buttons.Add(new Rect(x, rowY, bw, buttonH));
            x += bw + ButtonGap * Scale;
        }
    }

    private void Advert(SdkPanel p, int w, int h, ITextMetrics m, Font f)
    {
        float pad = Pad * Scale, buttonH = ButtonHeight * Scale, barH = BarHeight * Scale;
        // Buttons sit in the top bar from the right edge inwards, the countdown to their left.
        var widths = ButtonWidths(p, m, f);
        var right = w - 12f * Scale;
        for (var i = widths.Count - 1; i >= 0; i--)
        {
            Buttons.Insert(0, new Rect(right - widths[i], (barH - buttonH) * 0.5f, widths[i], buttonH));
            right -= widths[i] + ButtonGap * Scale;
        }
        Caption = new Rect(pad, 0, w * 0.45f - pad, barH);
        Status = new Rect(w * 0.45f, 0, MathF.Max(0f, right - w * 0.45f), barH);
        var cw = MathF.Min(w - 80f * Scale, 960f * Scale);
        var ch = MathF.Min(h - barH - 80f * Scale, 520f * Scale);
        Creative = new Rect((w - cw) * 0.5f, barH + (h - barH - ch) * 0.5f, cw, ch);
        Title = new Rect(Creative.x + pad, Creative.y + ch * 0.1f, cw - 2 * pad, HeadlineSize * Scale * 1.6f);
        Scenery = new Rect(Creative.x, Creative.y + ch * 0.6f, cw, ch * 0.4f);
        var ctaW = MathF.Max(200f * Scale, TextWidth(p.CallToAction, ButtonSize * Scale, m, f) + 64f * Scale);
        CallToAction = new Rect(Creative.center.X - ctaW * 0.5f, Creative.y + ch * 0.44f, ctaW, buttonH + 6f * Scale);
        // The tagline fills what lies between the headline and the call to action.
        var bodyY = Title.yMax + 4f * Scale;
        Body = new Rect(Creative.x + pad, bodyY, cw - 2 * pad, MathF.Max(0f, CallToAction.y - 4f * Scale - bodyY));
        Notice = new Rect(Creative.x, Creative.yMax - 72f * Scale, cw, 72f * Scale);
        ProgressTrack = new Rect(0, h - 8f * Scale, w, 8f * Scale);
        var t = Math.Clamp(p.Progress, 0f, 1f);
        ProgressFill = new Rect(0, h - 8f * Scale, w * t, 8f * Scale);
    }

    private List<float> ButtonWidths(SdkPanel p, ITextMetrics m, Font f)
    {
        var list = new List<float>();
        foreach (var b in p.Buttons) list.Add(MathF.Max(120f * Scale, TextWidth(b.Label, ButtonSize * Scale, m, f) + 48f * Scale));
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
