using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Core;

// Granting an order's goods, always in the same order, then transactionApply (on which the inventory saves).
public partial class Transaction
{
    public void Apply()
    {
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        if (carInfo is not null) ApplyToCar(carInfo);
        if (carData is not null && inv is not null) GrantCar(inv, carData);
        if (inv is not null)
        {
            if (needGold > 0) inv.gold += needGold;
            if (needVisual > 0) inv.visual += needVisual;
            if (needSilver > 0) inv.silver += needSilver;
        }
        if (needFuel > 0 && FuelController.instance.Alive()) FuelController.instance.ChangeFuel(needFuel, false, isFree);
        if (inv is not null)
        {
            if (needAutoCrate > 0) inv.autoCrate += needAutoCrate;
            if (needKeys > 0) inv.numKeys += needKeys;
            if (needTickets > 0) inv.numTickets += needTickets;
            if (additionalCrateRewards.Count > 0) ApplyCrateExtras(inv);
        }
        if (modeInfo is not null) modeInfo.isOpened = true;
        if (buildInfo is not null) buildInfo.isOpened = true;
        if (needEnv is not null)
        {
            needEnv.isBuyed = true;
            CurrentEnv.MakeCurrent(needEnv);
        }
        if (needCarClass is not null)
        {
            if (isNeedCarClassAD) needCarClass.numAdsHas++;
            else needCarClass.isHas = true;
        }
        if (needMode is not null)
        {
            if (isNeedModeAD) needMode.numAdsHas++;
            else needMode.isHas = true;
        }
        if (needDirtClean && inv?.carCurr is { } dirty)
        {
            EventsController.dirtRepair.Invoke();
            dirty.dirt = 0f;
            if (dirty.healthPercent == 100f) dirty.dirtTimestamp = 0;
        }
        if (needRepairCar && inv?.carCurr is { } damaged)
        {
            EventsController.healthRepair.Invoke();
            damaged.RepairCar();
        }
        isApplied = true;
        EventsController.transactionApply.Invoke();
    }

    private void ApplyToCar(CarInfo car)
    {
        if (needCarPower > 0)
        {
            car.levelPower = needCarPower;
            EventsController.upgradePower.Invoke();
        }
        if (needCarSpeed > 0)
        {
            car.levelSpeed = needCarSpeed;
            EventsController.upgradeSpeed.Invoke();
        }
        if (needCarHealth > 0)
        {
            car.levelHealth = needCarHealth;
            EventsController.upgradeHealth.Invoke();
        }
        if (needSuspSpring > 0f) car.suspensionSpring = needSuspSpring;
        if (needSuspLenght > 0f) car.suspensionLength = needSuspLenght;
        if (needWheelRadius > 0f) car.wheelRadius = needWheelRadius;
        if (needCarVisual is not null) car.ApplyCarVisual(needCarVisual);
        if (needCarFuelReset) car.ResetFuel();
        if (needCarFuel > 0)
        {
            car.levelFuel = needCarFuel;
            if (car.timeStampFuel == 0) car.SetFuelTime();
            EventsController.upgradeFuel.Invoke();
        }
        if (needCarBonusReward > 0)
        {
            car.levelBonusReward = needCarBonusReward;
            EventsController.upgradeBonusReward.Invoke();
        }
    }

    private void GrantCar(InventoryController inv, CarData car)
    {
        if (inv.isHasCar(car.id))
        {
            Debug.Log("such a car already exists! " + car.id);
            return;
        }
        Debug.Log("there is no such car yet, we add: " + car.id);
        var closed = CarsClosedController.instance.Alive() ? CarsClosedController.instance : null;
        if (needCrafts < 1)
        {
            // The blueprints may complete the car (newCar); a bought car arrives without the new-car window.
            inv.isCanShowNewCar = false;
            if (car.craftsNeeded > 0)
            {
                closed?.AddCraftsToCar(car.id, car.craftsNeeded);
                closed?.CheckNewCars();
            }
            Debug.Log("added: " + car.id);
            if (car.craftsNeeded == 0 || closed is null) inv.AddCar(car, true);
            inv.isCanShowNewCar = true;
            inv.Save();
        }
        else
        {
            closed?.AddCraftsToCar(car.id, needCrafts);
            closed?.CheckNewCars();
        }
    }

    private void ApplyCrateExtras(InventoryController inv)
    {
        var now = Clock.Now;
        foreach (var r in additionalCrateRewards)
        {
            if (r is null) continue;
            switch (r.chanceCrateRewardType)
            {
                case CrateRewardType.Fuel:
                    // A reward, not the free full refill: that one stays for the player's empty tank.
                    if (FuelController.instance.Alive()) FuelController.instance.ChangeFuel(r.numGen, false, false);
                    break;
                case CrateRewardType.FuelUnlim:
                    inv.fuelUnlim_TimeStamp = now + r.numGen;
                    break;
                case CrateRewardType.HpIncrease:
                    inv.hpIncrease_TimeStamp = now + r.numGen;
                    break;
                case CrateRewardType.KoefRewards:
                    inv.koefRewards_Num = r.numGen;
                    inv.koefRewards_TimeStamp = now + 900;
                    break;
            }
        }
    }
}
