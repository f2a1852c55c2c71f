/*
 * Turns the filled fields of one order into changes of the player's state. Apply first changes the
 * owned car, then grants a new one, then goes through balances, fuel, league, crates, unlocks and
 * car care, and last marks the order applied and raises transactionApply. Each step is guarded by
 * its own field, so one order can carry several goods. Inventory, fuel and the live services are
 * looked up at run time, and a step whose target is absent is skipped. OrderEffects and
 * EventsController carry the side effects to their listeners.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

// Granting an order's goods, always in the same order, then transactionApply (on which the inventory saves).
public partial class Transaction
{
    /// <summary>
    /// Call once per order, with priceType already set: amounts are added on each call, and Report
    /// reads priceType.
    /// </summary>
    public void Apply()
    {
        // A destroyed controller becomes a plain null here, so the later steps need only a null
        // test.
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        if (carInfo is not null) ApplyToCar(carInfo);
        if (carData is not null && inv is not null) GrantCar(inv, carData);
        if (inv is not null)
        {
            if (needGold > 0)
            {
                Report("Gold", needGold);
                inv.gold += needGold;
            }
            if (needVisual > 0)
            {
                Report("Visual", needVisual);
                inv.visual += needVisual;
            }
            if (needSilver > 0)
            {
                Report("Silver", needSilver);
                inv.silver += needSilver;
            }
        }
        if (needFuel > 0 && FuelController.instance.Alive())
        {
            Report("Fuel", needFuel);
            FuelController.instance.ChangeFuel(needFuel, false, isFree);
        }
        // League goods need a live league object; without one, both the points and the boost are
        // passed over.
        if (LiveRegistry.First<ILeagueOrders>() is { } league)
        {
            if (needLeaguePoints > 0)
            {
                Report("LeaguePoints", needLeaguePoints);
                league.AddPoints(needLeaguePoints);
            }
            if (needLeagueBoostScore)
            {
                Report("LeagueBoostScore", 1);
                league.SetupBoostScore();
            }
        }
        if (inv is not null)
        {
            if (needAutoCrate > 0)
            {
                Report("AutoCrate", needAutoCrate);
                // Runs before the count goes up, so a listener still sees the old autoCrate value.
                if (isAds) OrderEffects.Each(e => e.AutoCrateAdding(this));
                inv.autoCrate += needAutoCrate;
            }
            if (needKeys > 0)
            {
                Report("Keys", needKeys);
                inv.numKeys += needKeys;
            }
            if (needTickets > 0)
            {
                Report("Tickets", needTickets);
                inv.numTickets += needTickets;
            }
            if (additionalCrateRewards.Count > 0)
            {
                ApplyCrateExtras(inv);
                OrderEffects.Each(e => e.CrateExtrasGranted());
            }
        }
        if (isCarShop) LiveRegistry.First<ICarShopOrders>()?.ApplyOrder(this);
        if (modeInfo is not null) modeInfo.isOpened = true;
        if (buildInfo is not null) buildInfo.isOpened = true;
        if (isRewardHour) LiveRegistry.First<IRewardHourOrders>()?.NextStep();
        if (needCrate is not null)
        {
            if (needCrate.crateData?.crateType == CrateType.Free) Report("CrateFree", 1);
            else if (needCrate.crateData?.crateType == CrateType.Silver) Report("CrateSilver", 1);
            // The crate reports above do not depend on this lookup; only the opening needs a live
            // ICrates.
            if (LiveRegistry.First<ICrates>() is { } crates) crates.OpenCrate(needCrate);
        }
        if (needEnv is not null)
        {
            needEnv.isBuyed = true;
            CurrentEnv.MakeCurrent(needEnv);
        }
        if (needCarClass is not null)
        {
            // The advert way adds one watched advert to the class's count and leaves isHas alone;
            // any other order unlocks the class at once. Modes below follow the same rule.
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
            OrderEffects.Each(e => e.Washing());
            EventsController.dirtRepair.Invoke();
            dirty.dirt = 0f;
            // The timestamp is cleared only for a car at full health. An order that also repairs
            // reaches this test before RepairCar, so the health read here is the one from before
            // the repair.
            if (dirty.healthPercent == 100f) dirty.dirtTimestamp = 0;
            OrderEffects.Each(e => e.Washed());
        }
        if (needRepairCar && inv?.carCurr is { } damaged)
        {
            OrderEffects.Each(e => e.Repairing());
            EventsController.healthRepair.Invoke();
            damaged.RepairCar();
            OrderEffects.Each(e => e.Repaired());
        }
        // Depends on what the order asked for, not on whether a current car was there to be washed
        // or repaired.
        if (!needDirtClean && !needRepairCar) OrderEffects.Each(e => e.NoCare());
        // Set before the event, because listeners use isApplied to recognise their own order.
        isApplied = true;
        EventsController.transactionApply.Invoke();
    }

    private void ApplyToCar(CarInfo car)
    {
        // Levels are assigned, not added: a car at level 3 gets needCarPower 4 and ends at 4. The
        // level is written before the event, so listeners read the new one.
        if (needCarPower > 0)
        {
            car.levelPower = needCarPower;
            EventsController.upgradePower.Invoke();
            OrderEffects.Each(e => e.Upgraded(car, UpgradeType.Power, needCarPower));
            Report("UpgradePower", 1);
        }
        if (needCarSpeed > 0)
        {
            car.levelSpeed = needCarSpeed;
            EventsController.upgradeSpeed.Invoke();
            OrderEffects.Each(e => e.Upgraded(car, UpgradeType.Speed, needCarSpeed));
            Report("UpgradeSpeed", 1);
        }
        if (needCarHealth > 0)
        {
            car.levelHealth = needCarHealth;
            EventsController.upgradeHealth.Invoke();
            OrderEffects.Each(e => e.Upgraded(car, UpgradeType.Health, needCarHealth));
            Report("UpgradeDurability", 1);
        }
        // Runs for every order with a car, after power, speed and health are written but before
        // the fuel and bonus levels.
        OrderEffects.Each(e => e.CheckFullUpgrade(car));
        if (needSuspSpring > 0f) car.suspensionSpring = needSuspSpring;
        if (needSuspLenght > 0f) car.suspensionLength = needSuspLenght;
        if (needWheelRadius > 0f) car.wheelRadius = needWheelRadius;
        // The three measures count as one upgrade: changing spring and wheel radius together gives
        // a single notice and a single report.
        if (needSuspSpring > 0f || needSuspLenght > 0f || needWheelRadius > 0f)
        {
            OrderEffects.Each(e => e.SuspensionChanged(car));
            Report("UpgradeSuspension", 1);
        }
        if (needCarVisual is { } visual)
        {
            car.ApplyCarVisual(visual);
            OrderEffects.Each(e => e.VisualApplied(car, visual));
            Report("UpgradeVisual", 1);
        }
        if (needCarFuelReset) car.ResetFuel();
        if (needCarFuel > 0)
        {
            car.levelFuel = needCarFuel;
            // Starts the fuel time only when none is set; a timestamp already there is kept.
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
        // An owned car ends the grant here, with no report, blueprints or save.
        if (inv.isHasCar(car.id))
        {
            Debug.Log("such a car already exists! " + car.id);
            return;
        }
        Debug.Log("there is no such car yet, we add: " + car.id);
        var closed = LiveRegistry.First<IClosedCars>();
        // Blueprints need the car's entry: a car outside the closed list (not advert-priced) is listed first.
        if (car.craftsNeeded > 0 || needCrafts >= 1) closed?.AddCarClosed(car.id);
        if (needCrafts < 1)
        {
            Report("Car", 1);
            // The blueprints may complete the car (newCar); a bought car arrives without the new-car window.
            inv.isCanShowNewCar = false;
            // A whole car that is built from blueprints is granted by adding its full number: with
            // craftsNeeded 30 and needCrafts 0, 30 are added and CheckNewCars follows. With
            // needCrafts 5, the else branch adds just 5.
            if (car.craftsNeeded > 0)
            {
                closed?.AddCraftsToCar(car.id, car.craftsNeeded);
                closed?.CheckNewCars();
            }
            Debug.Log("added: " + car.id);
            // Adds the car directly when it has no blueprints, or when no closed list is live to
            // take them.
            if (car.craftsNeeded == 0 || closed is null) inv.AddCar(car, true);
            inv.isCanShowNewCar = true;
            // Ownership is asked again because the blueprint way does not call AddCar here.
            if (isAds && inv.isHasCar(car.id)) OrderEffects.Each(e => e.AdvertCarGranted(this, car));
            inv.Save();
        }
        else
        {
            Report("CarCrafts", needCrafts);
            closed?.AddCraftsToCar(car.id, needCrafts);
            closed?.CheckNewCars();
        }
    }

    /// <summary>A granted good goes to the product reports, for a paid order only.</summary>
    private void Report(string product, int num)
    {
        // An order with price type None leaves here, so the callers can report each good without
        // testing for payment.
        if (priceType == CarPriceType.None) return;
        OrderEffects.Each(e => e.Report(this, product, num));
    }

    private void ApplyCrateExtras(InventoryController inv)
    {
        var now = Clock.Now;
        foreach (var r in additionalCrateRewards)
        {
            if (r is null) continue;
            // Reward types without a case change nothing.
            switch (r.chanceCrateRewardType)
            {
                case CrateRewardType.Fuel:
                    // A reward, not the free full refill: that one stays for the player's empty tank.
                    if (FuelController.instance.Alive()) FuelController.instance.ChangeFuel(r.numGen, false, false);
                    break;
                case CrateRewardType.FuelUnlim:
                    // The new end time replaces the old one instead of extending it: at now 1000
                    // with numGen 600 it becomes 1600, whatever was stored before.
                    inv.fuelUnlim_TimeStamp = now + r.numGen;
                    break;
                case CrateRewardType.HpIncrease:
                    inv.hpIncrease_TimeStamp = now + r.numGen;
                    break;
                case CrateRewardType.KoefRewards:
                    // Here numGen is the stored reward value, not a duration, so the running time
                    // is a fixed 900: at now 5000 it ends at 5900. With two such rewards in the
                    // list, the later value stays.
                    inv.koefRewards_Num = r.numGen;
                    inv.koefRewards_TimeStamp = now + 900;
                    break;
            }
        }
    }
}
