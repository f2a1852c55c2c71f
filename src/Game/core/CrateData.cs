namespace Backroad.Core;

/// <summary>One kind of crate: its price, the cars and currencies it gives, and the chances of each.</summary>
public class CrateData : BaseData
{
    public CrateType crateType;
    public int priceInGold = 50;
    public int free_timeInSec = 30;
    public int free_NumOpenForAD = 1;
    public List<CarData> cars = new();
    /// <summary>Silver given: from the first up to but not including the second.</summary>
    public IntRange silver;
    /// <summary>Gold given, drawn the same way.</summary>
    public IntRange gold;
    public List<CrateReward> additionalRewards = new();
    public int numAdditionalRewards;
    public bool cars_isCanIncreaseForAD;
    public bool silver_isCanIncreaseForAD;
    public bool gold_isCanIncreaseForAD;
    public Chance chance_Class_Prev = new();
    public Chance chance_Class_Curr = new();
    public Chance chance_Class_Next = new();
    public Chance chance_Class_Other = new();

    public CarData? GetCar(string carID) => cars.Find(c => c.id == carID);

    public List<CarData> GetCarsByClass(CarClass carClass) => cars.FindAll(c => c.carClass == carClass);

    public List<CarData> GetCarsByClasses(List<CarClass> carClasses) => cars.FindAll(c => carClasses.Contains(c.carClass));
}
