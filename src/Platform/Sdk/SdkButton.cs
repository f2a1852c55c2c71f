using System;

namespace Backroad.Platform.Sdk;

/// <summary>A button of a stand-in panel.</summary>
public sealed class SdkButton
{
    private readonly Action onPress;

    internal SdkButton(string label, SdkButtonRole role, Action onPress)
    {
        Label = label;
        Role = role;
        this.onPress = onPress;
    }

    public string Label { get; set; }

    public SdkButtonRole Role { get; }

    /// <summary>A disabled button is drawn greyed and ignores clicks and keys.</summary>
    public bool Enabled { get; set; } = true;

    internal void Press() => onPress();
}
