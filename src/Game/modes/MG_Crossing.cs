namespace Backroad.Modes;

/// <summary>The crossing: gas raises the indicator, letting go lowers it.</summary>
public class MG_Crossing : MG_Controller
{
    protected override bool IsPressedInPlay => isPressed_Gas;
}
