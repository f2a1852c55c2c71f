namespace Backroad.Progression;

/// <summary>Whether one star milestone was handed out.</summary>
public class BonusLocationsInfo
{
    public BonusLocationsData? data;
    public bool isReceived;
}
