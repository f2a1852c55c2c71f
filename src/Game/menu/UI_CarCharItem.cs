using System.Globalization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One stat row of the upgrade window: its name, the value now and what the next level adds.</summary>
public class UI_CarCharItem : Behaviour
{
    public Text? txt_Name;
    public Text? txt_Curr;
    public Text? txt_Change;

    public void Setup(string charName, int charValCurr, int charValChange)
    {
        txt_Name.SetText(charName);
        txt_Curr.SetText(charValCurr.ToString(CultureInfo.InvariantCulture));
        txt_Change.SetText(charValChange.ToString(CultureInfo.InvariantCulture));
    }
}
