/*
 * Checks the "stages" and "carClasses" blocks of the save: their shape, their place in the
 * document and how damaged or outdated data is read. Some tests save and reload the whole
 * inventory, while others hand a block straight to StagesController or CarClassController and
 * inspect the records or the JSON written back. Ids that are no longer configured must survive a
 * load and save, and configured records missing from the save start fresh.
 */
using Backroad.Core;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class CareerSaveTests : CareerTest
{
    [Fact]
    public void TheStagesAndCarClassesBlocksComeBackAsTheyWereSaved()
    {
        // The 12 s run earns 2 stars and the default 5 s run earns 3, so the two locations can be
        // told apart after loading.
        Win(1, StageModeType.Campaign, 1, 12f);
        Win(1, StageModeType.Campaign, 2);
        var cargo = ModeOf(1, StageModeType.Cargo);
        (cargo.isHas, cargo.numAdsHas) = (true, 1);
        // Fields are moved off their new-game values, so one that is not saved or not read back
        // shows as a difference.
        var b = classes.GetCarClassInfo(CarClass.B)!;
        (b.numAdsHas, b.idLastMode, b.idLastCar) = (2, "S2_Race", "car_truck");
        inv.Save();
        var stages = StoredDocument["stages"]!.ToString();
        var carClasses = StoredDocument["carClasses"]!.ToString();

        inv.Load("");

        Assert.Equal((true, 2), (ModeOf(1, StageModeType.Campaign).locationsInfo[0].isComplete, ModeOf(1, StageModeType.Campaign).locationsInfo[0].stars));
        Assert.Equal(3, ModeOf(1, StageModeType.Campaign).locationsInfo[1].stars);
        Assert.Equal((true, 1), (ModeOf(1, StageModeType.Cargo).isHas, ModeOf(1, StageModeType.Cargo).numAdsHas));
        // The record is looked up again after the load instead of being read through the earlier
        // reference, which still holds the values set above.
        var loaded = classes.GetCarClassInfo(CarClass.B)!;
        Assert.Equal((2, "S2_Race", "car_truck", false), (loaded.numAdsHas, loaded.idLastMode, loaded.idLastCar, loaded.isHas));
        // Saving what was just loaded must give the same text, so a field that loads but is
        // written differently is caught too.
        inv.Save();
        Assert.Equal(stages, StoredDocument["stages"]!.ToString());
        Assert.Equal(carClasses, StoredDocument["carClasses"]!.ToString());
    }

    [Fact]
    public void TheBlocksHaveTheirShapeAndStandInTheirPlaceOfTheDocument()
    {
        var doc = StoredDocument;
        var keys = doc.Members.Select(m => m.Key).ToList();
        // The three blocks stand directly after one another: stages, carClasses, cars.
        Assert.Equal(keys.IndexOf("carClasses") + 1, keys.IndexOf("cars"));
        Assert.Equal(keys.IndexOf("stages") + 1, keys.IndexOf("carClasses"));
        Assert.Equal("{\"isComplete\":false,\"stars\":0}", doc["stages"]!["S1"]!["S1_Career"]!["S1_Career_Loc_1"]!.ToString());
        var mode = (JSONObject)doc["stages"]!["S1"]!["S1_Race"]!;
        // Location records share one object with the mode's own fields and come before them, so a
        // location id must not equal "isHas" or "numAdsHas".
        Assert.Equal(new[] { "S1_Race_Loc_1", "S1_Race_Loc_2", "isHas", "numAdsHas" }, mode.Members.Select(m => m.Key));
        Assert.Equal("{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"\",\"idLastCar\":\"\"}", doc["carClasses"]!["CarClasses"]!["CarClass_A"]!.ToString());
    }

    /// <summary>
    /// Missing or unreadable stars count as 3 on a completed location, and missing ones as 0 on an
    /// uncompleted one. Values above 3 are cut to 3, so 9 gives 3. The two fields are read
    /// independently: stars without isComplete keep their value and the location stays uncompleted.
    /// </summary>
    [Theory]
    [InlineData("{\"isComplete\":true}", true, 3)]
    [InlineData("{\"isComplete\":false}", false, 0)]
    [InlineData("{\"isComplete\":\"true\",\"stars\":\"2\"}", true, 2)]
    [InlineData("{\"isComplete\":true,\"stars\":9}", true, 3)]
    [InlineData("{\"isComplete\":true,\"stars\":\"lots\"}", true, 3)]
    [InlineData("{\"stars\":2}", false, 2)]
    public void ALocationReadsQuotedBareAndDamagedValues(string saved, bool complete, int stars)
    {
        career.Load(JSONNode.Parse("{\"S1\":{\"S1_Career\":{\"S1_Career_Loc_1\":" + saved + "}}}"));

        var l = ModeOf(1, StageModeType.Campaign).locationsInfo[0];
        Assert.Equal((complete, stars), (l.isComplete, l.stars));
    }

    [Fact]
    public void RecordsAddedLaterLoadFreshAndSavedIdsNoLongerConfiguredAreKept()
    {
        // Unconfigured ids appear at three levels: a location, a mode and a whole map. None gets a
        // record, but all three are written back unchanged, with S7 placed after the configured
        // maps.
        var block = "{\"S1\":{\"S1_Career\":{\"S1_Career_Loc_1\":{\"isComplete\":true,\"stars\":1},\"S1_Career_Loc_9\":{\"isComplete\":true,\"stars\":3},\"isHas\":false,\"numAdsHas\":0},"
            + "\"S1_Retired\":{\"isHas\":true}},\"S7\":{\"x\":1}}";
        career.Load(JSONNode.Parse(block));

        Assert.Equal(1, ModeOf(1, StageModeType.Campaign).locationsInfo[0].stars);
        Assert.False(ModeOf(1, StageModeType.Campaign).locationsInfo[1].isComplete);
        Assert.False(ModeOf(1, StageModeType.Race).isHas);
        Assert.All(S(2).modes.SelectMany(m => m.locationsInfo), l => Assert.False(l.isComplete));

        var written = career.GetJSON();
        Assert.Equal("{\"isComplete\":true,\"stars\":3}", written["S1"]!["S1_Career"]!["S1_Career_Loc_9"]!.ToString());
        Assert.Equal("{\"isHas\":true}", written["S1"]!["S1_Retired"]!.ToString());
        Assert.Equal("{\"x\":1}", written["S7"]!.ToString());
        Assert.Equal(new[] { "S1", "S2", "S3", "S7" }, written.Members.Select(m => m.Key));
    }

    [Fact]
    public void ABrokenBlockStartsAFreshCareerWithALogLine()
    {
        // Neither call may throw. A string or an array where an object belongs is logged, and the
        // full set of three maps and four classes is still built.
        career.Load(JSONNode.Parse("\"garbage\""));
        classes.Load(JSONNode.Parse("{\"CarClasses\":[1,2]}"));

        Assert.Equal(3, career.mapsInfo.Count);
        Assert.Contains(Log, l => l.Contains("\"stages\" is not an object", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Contains("\"CarClasses\" is not an object", StringComparison.Ordinal));
        Assert.Equal(4, classes.carClassesInfo.Count);
    }

    [Fact]
    public void AClassesBlockLackingAClassStartsItClosedEvenTheDefaultOne()
    {
        // The block exists but lacks class A, so A starts closed although it is the default.
        // Ownership of the default is granted only when "CarClasses" itself is missing, as in the
        // second load below.
        classes.Load(JSONNode.Parse("{\"CarClasses\":{\"CarClass_B\":{\"isHas\":\"true\",\"numAdsHas\":\"1\"},\"CarClass_Z\":{\"isHas\":true}}}"));

        var a = classes.GetCarClassInfo(CarClass.A)!;
        Assert.Equal((false, 0), (a.isHas, a.numAdsHas));
        Assert.Same(a, classes.carClassesInfo[0]);
        Assert.Equal((true, 1), (classes.GetCarClassInfo(CarClass.B)!.isHas, classes.GetCarClassInfo(CarClass.B)!.numAdsHas));
        Assert.Equal("{\"isHas\":true}", classes.GetJSON()["CarClasses"]!["CarClass_Z"]!.ToString());

        classes.Load(JSONNode.Parse("{\"other\":1}"));
        Assert.True(classes.GetCarClassInfo(CarClass.A)!.isHas);
    }

    [Fact]
    public void LoadingTheSaveRemembersTheCurrentCarInItsClass()
    {
        inv.AddCar(truck, true);
        inv.Save();
        // Cleared in memory after saving, so the remembered car checked at the end has to come
        // from the load.
        classes.GetCarClassInfo(CarClass.B)!.idLastCar = "";

        inv.Load("");

        Assert.Equal("car_truck", classes.GetCarClassInfo(CarClass.B)!.idLastCar);
    }
}
