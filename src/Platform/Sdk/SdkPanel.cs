using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Sdk;

/// <summary>
/// A modal panel an outside-service stand-in puts on screen (a sign-in prompt, a purchase confirmation, an advert).
/// While any panel is open the game gets no keys, clicks or touches; the top panel takes them. Texts may change
/// every frame (a countdown). Open it with <see cref="SdkScreen.Open"/>; tests press its buttons with <see cref="Press"/>.
/// </summary>
public sealed class SdkPanel
{
    private readonly List<SdkButton> buttons = new();

    public SdkPanel(string title, SdkPanelKind kind = SdkPanelKind.Dialog)
    {
        Title = title;
        Kind = kind;
    }

    public SdkPanelKind Kind { get; }

    /// <summary>The dialog's heading, or the advert's headline.</summary>
    public string Title { get; set; }

    /// <summary>The main text; "\n" breaks lines.</summary>
    public string Body { get; set; } = "";

    /// <summary>A small line: under a dialog's text, or the top-left label of an advert.</summary>
    public string Caption { get; set; } = "";

    /// <summary>The top-right line of an advert (its countdown); unused by dialogs.</summary>
    public string Status { get; set; } = "";

    /// <summary>A banner across an advert's creative ("Reward earned"); empty for none.</summary>
    public string Notice { get; set; } = "";

    /// <summary>The advert creative's call to action ("Shop now"); empty for none.</summary>
    public string CallToAction { get; set; } = "";

    /// <summary>How far an advert's countdown has run, 0 to 1; below 0 draws no bar.</summary>
    public float Progress { get; set; } = -1f;

    /// <summary>The colour of the advert's creative or the dialog's heading band.</summary>
    public Color Accent { get; set; } = new(0.16f, 0.45f, 0.85f);

    public IReadOnlyList<SdkButton> Buttons => buttons;

    /// <summary>Called once a frame with the unscaled frame time while the panel is open, before any script.</summary>
    public Action<float>? Tick { get; set; }

    public bool IsOpen { get; internal set; }

    public SdkButton AddButton(string label, Action onPress, SdkButtonRole role = SdkButtonRole.Normal)
    {
        var b = new SdkButton(label, role, onPress);
        buttons.Add(b);
        return b;
    }

    /// <summary>Presses the enabled button with that label, as a click would; false when there is none.</summary>
    public bool Press(string label)
    {
        foreach (var b in buttons)
        {
            if (b.Enabled && b.Label == label)
            {
                b.Press();
                return true;
            }
        }
        return false;
    }

    internal SdkButton? ButtonFor(SdkButtonRole role)
    {
        foreach (var b in buttons)
        {
            if (b.Enabled && b.Role == role) return b;
        }
        return null;
    }

    /// <summary>Title and body, for log lines and test messages.</summary>
    public override string ToString() => string.IsNullOrEmpty(Body) ? Title : $"{Title}: {Body.Replace('\n', ' ')}";
}
