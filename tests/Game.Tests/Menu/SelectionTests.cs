/*
 * Drives the screen where the player picks a car class, a mode and a location, and checks what it
 * selects, shows and hands to the career. A test usually prepares the career and inventory first
 * and then calls OpenSelection, because opening works out the initial pick. The choices form a
 * chain: a locked or carless class offers no modes, a locked mode offers no locations, and Play is
 * offered only for a location that is available to the current car.
 */
using System.Text.Json;
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

public class SelectionTests : MenuTest
{
    /// <summary>A second class-B car, owned and current, with class B open.</summary>
    private CarClassInfo OwnLynxInAnOpenClassB()
    {
        var lynx = Car("car_lynx", CarPriceType.Silver, CarClass.B);
        // Keeps the prefab object from being destroyed by a scene load, so the car can still be
        // made from it afterwards.
        EngineObject.DontDestroyOnLoad(lynx.prefab!);
        data.cars.Add(lynx);
        Own(lynx);
        var b = classes.GetCarClassInfo(CarClass.B)!;
        b.isHas = true;
        return b;
    }

    [Fact]
    public void APlayerWithAFirstCarArrivesAtTheFirstLocationReadyToPlay()
    {
        Assert.Equal("car_jeep", inv.carCurr!.id);
        Assert.Single(inv.cars);
        Assert.True(garage.car.Alive());
        Assert.Same(jeep, garage.carData);

        OpenSelection();

        // With one class A car and nothing played, the pick falls to class A, its campaign and
        // location 1, while location 2 stays closed behind it.
        Assert.Same(ClassTile(CarClass.A), selection.selected_CarClass);
        Assert.Same(ModeTile(StageModeType.Campaign), selection.selected_Mode);
        Assert.Same(LocationTile(1), selection.selected_Location);
        Assert.True(On(LocationTile(1).go_Opened));
        Assert.True(On(LocationTile(2).go_Closed));
        Assert.True(On(selection.btn_Play));
    }

    [Fact]
    public void PlayHandsThePickToTheCareerAndOpensTheCarPanel()
    {
        OpenSelection();

        // Play fills in the map, mode and location on the career before the car panel takes the
        // place of this screen.
        selection.Click_Play();

        Assert.True(career.isStage);
        Assert.Same(S(1), career.currMapInfo);
        Assert.Same(ModeOf(1, StageModeType.Campaign), career.currModeInfo);
        Assert.Same(ModeOf(1, StageModeType.Campaign).locationsInfo[0], career.currModeInfo!.CurrLocation);
        Assert.True(carInfo.uiView!.IsVisible);
        Assert.False(selection.uiView!.IsVisible);
    }

    [Fact]
    public void ACurrentCarOfClassBBringsItsRememberedModeAndTheModesFirstIncompleteLocation()
    {
        // The truck is owned first and the lynx second, which leaves the lynx current. The screen
        // must then swap to the truck, because class B remembers it.
        Own(truck);
        var b = OwnLynxInAnOpenClassB();
        (b.idLastMode, b.idLastCar) = ("S2_Race", "car_truck");
        var race = ModeOf(2, StageModeType.Race);
        race.isHas = true;
        // With index 0 complete, index 1 is the first incomplete location and so the expected
        // pick.
        race.locationsInfo[0].isComplete = true;

        OpenSelection();

        Assert.Same(ClassTile(CarClass.B), selection.selected_CarClass);
        Assert.Same(race, selection.selected_Mode!.stageModeInfo);
        Assert.Same(race.locationsInfo[1], selection.selected_Location!.stageLocationInfo);
        Assert.Equal("car_truck", inv.carCurr!.id);
        Assert.Same(truck, garage.carData);
    }

    [Fact]
    public void ARememberedOrDefaultCarThatIsNotOwnedIsNeverHandedOut()
    {
        var b = OwnLynxInAnOpenClassB();
        // The remembered car is not in the inventory, so the screen cannot simply follow
        // idLastCar.
        b.idLastCar = "car_bison";
        inv.AddCar(jeep, false);
        classA.carDefault = jeep;
        // Comes after AddCar, so the lynx is the current car and the screen opens on class B
        // whatever that call selected.
        inv.ChangeCar(inv.GetCar("car_lynx")!);
        OpenSelection();

        // The class default of B is the truck, which the player does not own: the owned lynx stays current.
        Assert.False(inv.isHasCar("car_truck"));
        Assert.Equal("car_lynx", inv.carCurr!.id);
    }

    [Fact]
    public void ALockedClassExplainsWhatOpensItAndPlayIsRefused()
    {
        OpenSelection();

        selection.Click_CarClass(ClassTile(CarClass.B), false);

        Assert.True(On(selection.carClass_ClosedInfo_CarClass));
        Assert.Equal("NEEDS STARS IN <color=yellow>CLASS A</color>", selection.txt_CarClass_NeedClassName!.text);
        Assert.Equal("20", selection.txt_CarClass_NeedStars!.text);
        Assert.Equal("VIDEOS 3", selection.txt_CarClass_NeedAds!.text);
        Assert.False(On(selection.btn_Play));
        // Calls the handler although its button is hidden, which proves that Play itself refuses a
        // locked class and does not rely on the button being out of sight.
        selection.Click_Play();
        Assert.False(career.isStage);
        Assert.False(carInfo.uiView!.IsVisible);
    }

    // The lock text runs straight into the class's name, which already says "class".
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("it")]
    [InlineData("ja")]
    [InlineData("ko")]
    [InlineData("ru")]
    public void TheLockTextDoesNotRepeatTheWordTheClassNameHolds(string language)
    {
        var root = ContentRoot.Resolve(null)!;
        string Term(string file, string key)
        {
            // JsonDocument rejects comments unless told to skip them, so this option lets the
            // locale files hold some. GetString returns a string of its own, which stays valid
            // after the document is disposed.
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "locale", $"{file}.{language}.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.GetProperty("terms").GetProperty(key).GetString()!;
        }
        var lockText = Term("ui", "inCarClasse");
        // "Class A", "A 클래스", "クラスA": the class's word is the name less its letter.
        var classWord = Term("core", "car_class_a").Replace("A", "", StringComparison.Ordinal).Trim();

        // The word was cut out with a case-sensitive replace, so "Class A" leaves "Class" with its
        // small a intact. The search ignores case because the lock text may be written in
        // capitals.
        Assert.DoesNotContain(classWord, lockText, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AnOpenClassWithoutACarShowsTheNoCarPanel()
    {
        classes.GetCarClassInfo(CarClass.B)!.isHas = true;
        OpenSelection();

        // Class B is open but the player owns only the jeep, so the screen shows the class and
        // leaves both the mode list and Play empty-handed. Looking at the class must not change
        // the current car.
        selection.Click_CarClass(ClassTile(CarClass.B), false);

        Assert.True(On(selection.car_ClosedInfo_Car));
        Assert.Equal("B", selection.txt_Car_NeedCarClassType!.text);
        Assert.Empty(selection.modes);
        Assert.False(On(selection.btn_Play));
        Assert.Equal("car_jeep", inv.carCurr!.id);
    }

    [Fact]
    public void ALocationOpensWhenTheOneBeforeIsCompleteAndTheCarReachesItsRating()
    {
        ModeOf(1, StageModeType.Campaign).locationsInfo[2].data!.limit_Rating = 110;
        // Location 1 asks for 500, more than the car has, since it falls short even of the 110 on
        // location 3. Once completed, location 1 must stay available all the same.
        ModeOf(1, StageModeType.Campaign).locationsInfo[0].data!.limit_Rating = 500;
        Win(1, StageModeType.Campaign, 1);
        Win(1, StageModeType.Campaign, 2);
        OpenSelection();

        Assert.True(LocationTile(1).Available);
        Assert.True(On(LocationTile(1).go_NotAvailable) == false && On(LocationTile(1).go_Completed));
        Assert.False(LocationTile(3).Available);
        Assert.True(On(LocationTile(3).go_NotAvailable));
        Assert.Equal("110", LocationTile(3).txt_NotAvailable_NeedRP!.text);
        // The first incomplete location is selected even when the car cannot reach its rating;
        // only Play is withheld.
        Assert.Same(LocationTile(3), selection.selected_Location);
        Assert.False(On(selection.btn_Play));
        Assert.True(On(LocationTile(4).go_Closed));

        // The power level is written straight to the car, so SetupLocations has to be called for
        // the tiles to weigh the new rating against 110.
        inv.carCurr!.levelPower = 2;
        selection.SetupLocations();
        Seconds(0.2);
        Assert.True(LocationTile(3).Available);
        Assert.True(On(selection.btn_Play));
    }

    [Fact]
    public void ALocationWhoseSceneIsNotBuiltIsComingSoon()
    {
        ModeOf(1, StageModeType.Campaign).locationsInfo[1].data!.sceneName = "NotBuiltYet";
        // Completing location 1 removes the order lock on location 2, which leaves the unbuilt
        // scene as the reason it is refused.
        Win(1, StageModeType.Campaign, 1);
        OpenSelection();

        Assert.True(On(LocationTile(2).go_Soon) && On(LocationTile(2).go_Closed));
        Assert.False(LocationTile(2).Available);
        Assert.False(On(selection.btn_Play));
    }

    [Fact]
    public void ReclickingSelectedTilesChangesNothing()
    {
        OpenSelection();
        var mode = selection.selected_Mode;
        var location = selection.selected_Location;

        selection.Click_CarClass(ClassTile(CarClass.A), false);
        selection.Click_Mode(ModeTile(StageModeType.Campaign), false);
        selection.Click_Location(LocationTile(1), false);

        // Same compares the tile objects themselves, so a click that replaced the tiles with new
        // ones would fail here even if the same mode and location were picked.
        Assert.Same(mode, selection.selected_Mode);
        Assert.Same(location, selection.selected_Location);
    }

    [Fact]
    public void ALockedModeTellsItsStarsAndVideosAndAnAdvertUnlockPicksTheSameAgain()
    {
        OpenSelection();
        selection.Click_Mode(ModeTile(StageModeType.Cargo), false);
        Assert.True(On(selection.mode_ClosedInfo_Mode));
        Assert.Equal(("6", "VIDEOS 2"), (selection.txt_Mode_NeedStars!.text, selection.txt_Mode_NeedAds!.text));
        Assert.Empty(selection.locations);

        // The mode asks for two videos, so two are watched. The short wait lets each reward be
        // counted before the next click or check.
        for (var i = 0; i < 2; i++)
        {
            selection.Click_Ads_Mode();
            WatchAdvert();
            Seconds(0.3);
        }

        Assert.True(ModeOf(1, StageModeType.Cargo).Available);
        // Compares the mode behind the tile and not the tile, so the check holds even if the
        // unlock rebuilt the mode list.
        Assert.Same(ModeOf(1, StageModeType.Cargo), selection.selected_Mode!.stageModeInfo);
        Assert.False(On(selection.mode_ClosedInfo_Mode));
        Assert.Equal(2, selection.locations.Count);
        Assert.Equal("S1_Cargo", classes.GetCarClassInfo(CarClass.A)!.idLastMode);
    }

    [Fact]
    public void AnAdvertUnlockWithoutAReadyAdvertDoesNothing()
    {
        OpenSelection();
        selection.Click_Mode(ModeTile(StageModeType.Cargo), false);
        // Both settings are changed before the click so that no rewarded advert is at hand. The
        // click must then neither count a video nor show anything.
        network.Rewarded.SetReady(Backroad.Services.AdNetworkManager.instance!.rewardedAdUnitId, false);
        network.Rewarded.Fill = false;

        selection.Click_Ads_Mode();
        Seconds(0.5);

        Assert.Equal(0, ModeOf(1, StageModeType.Cargo).numAdsHas);
        Assert.Null(network.Showing);
    }

    /// <summary>
    /// Class B needs 20 stars, so 7 stars give 7 / 20 = 35%. The 25 case goes past the need and is
    /// capped at 100%.
    /// </summary>
    [Theory]
    [InlineData(7, "35%")]
    [InlineData(25, "100%")]
    [InlineData(0, "0%")]
    public void AClassTileShowsItsUnlockProgressInWholePercent(int stars, string shown)
    {
        var campaign = ModeOf(1, StageModeType.Campaign);
        var left = stars;
        foreach (var l in campaign.locationsInfo.Concat(ModeOf(1, StageModeType.Race).locationsInfo).Concat(ModeOf(1, StageModeType.Cargo).locationsInfo))
        {
            // Hands out up to three stars a location until they run out: 7 becomes 3, 3, 1 and
            // then zeros. A location given none is marked incomplete.
            var s = Math.Min(3, left);
            (l.isComplete, l.stars) = (s > 0, s);
            left -= s;
        }
        OpenSelection();

        Assert.Equal(shown, ClassTile(CarClass.B).txt_Progress!.text);
    }

    [Fact]
    public void BackFromAStageTheSelectionComesBackAndAnnouncesTheModeTheRunOpened()
    {
        OpenSelection();
        Win(1, StageModeType.Campaign, 1, 20f);
        // The screen is hidden before the second win, as it would be while a stage is driven, so
        // its return has to come from the scene load.
        selection.uiView!.Hide(true);
        Win(1, StageModeType.Campaign, 2, 5f);
        // Set before the load, because the menu decides while coming up whether to show the
        // selection in place of the main menu.
        inv.isAfterLocation = true;
        inv.isLoaded = false;

        Backroad.Platform.Scenes.SceneManager.LoadScene("MainMenu");
        Seconds(0.3);

        Assert.True(selection.uiView!.IsVisible);
        Assert.False(mainMenu.uiView!.IsVisible);
        Assert.True(On(selection.go_New) && On(selection.go_New_Mode));
        Assert.Equal("Race", selection.txt_New_Mode!.text);
        Assert.Same(ModeOf(1, StageModeType.Race), career.stageModeInfo_New);
        // Locations 1 and 2 are won by now, so the pick settles on location 3 of the campaign. The
        // new mode is only announced until the player clicks it.
        Seconds(1);
        Assert.Same(LocationTile(3), selection.selected_Location);

        selection.Click_SelectOpenedMode();
        Assert.Same(ModeOf(1, StageModeType.Race), selection.selected_Mode!.stageModeInfo);
        Assert.False(On(selection.go_New));
    }
}
