using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// One map of the career, the map of one car class. Its id is "S" and its 1-based place among the maps; its modes
/// stand in <see cref="StageModeType"/> order, so the mode of kind t is at index t.
/// </summary>
public class StageMapData : BaseData
{
    /// <summary>What the stage map screen shows for the map.</summary>
    public GameObject? prefab;
    /// <summary>Stars of the map needed before its test drive is offered.</summary>
    public int needStarsForTestDrive;
    public List<StageModeData> modes = new();
    public List<DailyRace> dailyRaces = new();
    public CarClassData? carClassData;
    public IAPData? offer_Timer;
    public IAPData? offer_NonTimer;
}
