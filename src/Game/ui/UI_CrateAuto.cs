using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// The car crate: over the get-car-out-of-box scene it presents the promised car; one advert gives it, cancelling
/// forfeits it and the crate starts again with a new promised car.
/// </summary>
public class UI_CrateAuto : UI_Window
{
    public static UI_CrateAuto? instance;

    /// <summary>The preview car on the box's spawn marker.</summary>
    public GameObject? car;
    public bool isSetuped;
    /// <summary>The promised car's name.</summary>
    public Text? txt_CarName;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void Setup(bool isNeedRandom)
    {
        isSetuped = true;
        var inv = InventoryController.instance;
        if (!inv.Alive()) return;
        if ((isNeedRandom || inv.autoCrateCar is null) && DataController.instance.Alive())
            inv.autoCrateCar = DataController.instance.GetRandomClosedCarData(CarPriceType.AD);
        if (inv.autoCrateCar is not { } promised)
        {
            Click_Cancel();
            Debug.LogError("Impossible get car. Nothing in list! o_O");
            return;
        }
        DestroyPreview();
        var level = LevelController.instance;
        if (level.Alive()) level.DestroyCar(false);
        Widgets.Write(txt_CarName, Backroad.Platform.Localization.Locale.GetTermUpper(promised.displayName));
        if (promised.prefab is not { } template) return;
        var marker = EnvGetCarSpawnPoint.instance.Alive() ? EnvGetCarSpawnPoint.instance.transform : level.Alive() ? level.spawnPoint : null;
        var position = marker?.position ?? System.Numerics.Vector3.Zero;
        var rotation = marker?.rotation ?? System.Numerics.Quaternion.Identity;
        car = Instantiate(template, position, rotation);
        if (level.Alive() && level.cameraCrateAuto.Alive()) level.cameraCrateAuto.transform.position = position;
        var settings = car.GetComponent<CarSettings>();
        if (settings.Alive()) settings.Init(null, promised);
        if (CameraMy.instance.Alive())
        {
            CameraMy.instance.isCameraCrateAuto = true;
            CameraMy.instance.target = car.transform;
            CameraMy.instance.SetupCamSettingsFromCarData(promised, CameraType.Crate, false);
        }
        if (EnvGetCarController.instance.Alive()) EnvGetCarController.instance.SetLightsCar();
    }

    /// <summary>One advert gives the promised car; the pipeline then starts the crate over.</summary>
    public void Click_GetCar()
    {
        var inv = InventoryController.instance;
        if (UI_Result.instance.Alive()) UI_Result.instance.isBlockBtns = false;
        if (inv.Alive() && inv.autoCrateCar is { } promised && TransactionController.instance.Alive())
        {
            // The full bar stays saved until the car is granted: an advert that does not pay keeps the crate's progress.
            inv.autoCrate = Math.Max(inv.autoCrate, 100);
            inv.Save();
            TransactionController.instance.StartTransaction(new Transaction { carData = promised, numAds = 1, placement = "getCarBox" });
        }
        Close();
    }

    public void Click_Cancel()
    {
        var inv = InventoryController.instance;
        if (inv.Alive())
        {
            inv.autoCrate = 0;
            inv.isForceChangeAutoCrateCar = true;
            inv.autoCrateCar = DataController.instance.Alive() ? DataController.instance.GetRandomClosedCarData(CarPriceType.AD) : null;
        }
        if (UI_Result.instance.Alive())
        {
            UI_Result.instance.isCanSetupProgressAutoCrate = true;
            UI_Result.instance.isBlockBtns = false;
        }
        if (inv.Alive()) inv.Save();
        Close();
    }

    /// <summary>The car was granted: the window goes, as after the get-car button.</summary>
    public void CloseAfterGrant()
    {
        if (View is { IsVisible: true } || isSetuped) Close();
    }

    private void Close()
    {
        isSetuped = false;
        if (CameraMy.instance.Alive()) CameraMy.instance.isCameraCrateAuto = false;
        Click_Prev();
        if (EnvGetCarController.instance.Alive()) EnvGetCarController.instance.Hide();
        DestroyPreview();
    }

    private void DestroyPreview()
    {
        if (car.Alive()) Destroy(car);
        car = null;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
