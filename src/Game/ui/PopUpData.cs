using Backroad.Platform.Rendering;

namespace Backroad.Ui;

/// <summary>One heads-up message: its icon, its title term (shown in upper case) and the value shown under it.</summary>
[Serializable]
public class PopUpData
{
    public Sprite? Icon;
    public string Title = "";
    public bool isValue;
    public string Value = "";
}
