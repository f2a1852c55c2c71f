using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>The tints a control's target graphic takes in each state.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.6f);
    public float colorMultiplier = 1f;
}
