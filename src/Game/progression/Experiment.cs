using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>
/// One alternative set-up of the game. Only a new player can join it; once applied, its flag in the protected store
/// re-applies it on every start.
/// </summary>
[Serializable]
public class Experiment
{
    public bool isEnable;
    public ExperimentType experimentType;
    public string prefsName = "";
    public bool isChance;
    public int chanceID;
    public int chanceWeight;
    public CarClass carClass;
    public CarData? carDefault;
    public bool isMP_Disable;
    public bool isApply;

    /// <summary>Its flag in the protected store is there and true.</summary>
    public bool IsFlagSet => prefsName.Length > 0 && Prefs.Protected.HasKey(prefsName) && Prefs.Protected.GetInt(prefsName) == 1;

    public void TrySetup()
    {
        if (!isEnable) return;
        if (!Prefs.Protected.HasKey(InventoryController.SaveKey) || IsFlagSet) Apply();
    }

    public void Apply()
    {
        switch (experimentType)
        {
            case ExperimentType.None:
                UserData("MP_Truck_Test", "MP_Active");
                break;
            case ExperimentType.StartCarClass:
                Mark();
                var classes = CarClassController.instance;
                if (classes.Alive() && classes.carClassesData.Find(c => c?.carClass == carClass) is { } record) classes.carClassData_Default = record;
                if (carDefault is not null && DataController.instance.Alive()) DataController.instance.carDefault = carDefault;
                // The car-buy tutorial's gift and the car shop's first car follow the registry's default car.
                if (carDefault is not null) foreach (var taker in LiveRegistry.All<IStartCarTaker>()) taker.TakeStartCar(carDefault);
                PlayerInfoController.isMP_Disable = true;
                UserData("MP_Truck_Test", "ClassB");
                break;
            case ExperimentType.MP_Disable:
                Mark();
                if (isMP_Disable) PlayerInfoController.isMP_Disable = true;
                UserData("MP_Truck_Test", "MP_Disable");
                break;
            case ExperimentType.DirtCleanForSilver:
                Mark();
                PlayerInfoController.isDirtCleanForSilver = true;
                UserData("DirtClean", "Silver");
                break;
        }
    }

    private void Mark()
    {
        isApply = true;
        if (prefsName.Length == 0) return;
        Prefs.Protected.SetInt(prefsName, 1);
        Prefs.Protected.Save();
    }

    private static void UserData(string key, string value)
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.UserData(key, value);
    }
}
