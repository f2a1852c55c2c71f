namespace Backroad.Progression;

// The run-time state of a car class as orders change it; the car classes give it its rules.
public partial class CarClassInfo
{
    public CarClassData? data;
    /// <summary>Rewarded adverts watched toward opening the class.</summary>
    public int numAdsHas;
    /// <summary>Opened by a purchase or grant, or the starting class.</summary>
    public bool isHas;
    public string idLastMode = "";
    public string idLastCar = "";
}
