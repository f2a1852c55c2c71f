/*
 * Checks the content the game ships, not the hand-made records of other fixtures. The constructor
 * loads the "Loading" scene, runs one engine step and takes the data registry that has appeared by
 * then. The tests then compare that registry with RecordStore and check the cars, the other
 * records and the translations. Several of them compare with all values of an enum, so a new enum
 * value needs matching content before they pass again.
 */
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Localization;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests.Core;

/// <summary>The configuration the game ships: the registry of the first scene and the records it stands on.</summary>
public class ShippedConfigurationTests : GameTest
{
    private readonly DataController data;

    /// <summary>
    /// The order matters: the registry is read from its static instance only after the scene has
    /// been loaded and stepped once.
    /// </summary>
    public ShippedConfigurationTests()
    {
        SceneManager.LoadScene("Loading");
        engine.Step();
        data = DataController.instance!;
    }

    [Fact]
    public void TheFirstSceneHoldsTheRegistryAndTheClock()
    {
        // The log is attached as the failure message, since a scene that did not load says little
        // by itself.
        Assert.True("Loading" == SceneManager.GetActiveScene().name, string.Join("\n", Log));
        Assert.NotNull(DataController.instance);
        Assert.NotNull(DateController.instance);
        Assert.NotNull(TargetFPS.instance);
        Assert.NotNull(MemoryController.instance);
        var sound = SoundManager.instance!;
        Assert.Equal(3, sound.musicTracks.Length);
        Assert.All(sound.musicTracks.Concat(sound.clicks).Concat(sound.upgrades), s => Assert.NotNull(s.clip));
        Assert.Equal(3, SoundController.musics.Count);
        Assert.True(sound.clicks[3].mute); // nothing sounds before the player's switches are applied
    }

    /// <summary>
    /// Comparing the sorted ids finds a record that was never registered, a registered car without
    /// a record, and a duplicate on either side.
    /// </summary>
    [Fact]
    public void EveryCarRecordIsRegisteredAndTheLadderIsCovered()
    {
        var records = RecordStore.Current.GetAll<CarData>();
        Assert.Equal(records.Select(c => c.id).OrderBy(x => x), data.cars.Select(c => c.id).OrderBy(x => x));
        Assert.True(data.cars.Count >= 12);
        // Requires at least one car in every class, and the next line does the same for rarity.
        Assert.Equal(Enum.GetValues<CarClass>(), data.cars.Select(c => c.carClass).Distinct().Order());
        Assert.Equal(Enum.GetValues<CarRarity>(), data.cars.Select(c => c.carRarity).Distinct().Order());
        foreach (var t in new[] { CarPriceType.AD, CarPriceType.Location, CarPriceType.Gold, CarPriceType.Silver })
            Assert.Contains(data.cars, c => c.carPriceType == t);
        Assert.Contains(data.carDefault!, data.cars);
        // Looks the first car up by its prefab, which must lead back to the same record and not to
        // another car sharing that prefab.
        Assert.Same(data.cars[0], data.GetCarData(data.cars[0].prefab!));
        Assert.NotEmpty(data.botsPrefab);
        Assert.NotNull(data.GetRandomClosedCarData(CarPriceType.AD));
    }

    [Fact]
    public void BonusRewardsAreAddedSharesStartingAtNone()
    {
        // The result window adds share x reward, so an unupgraded car must add nothing and one level one share more.
        foreach (var car in data.cars)
        {
            Assert.Equal(0f, car.numBonusReward[0]);
            // The list is indexed by upgrade level and level 0 has no price, so three prices go
            // with four shares.
            Assert.Equal(car.priceBonusReward.Count + 1, car.numBonusReward.Count);
            Assert.All(car.numBonusReward, v => Assert.InRange(v, 0f, 1f));
        }
    }

    /// <summary>
    /// The parts a car starts with must be among those offered for it, or the player could not
    /// choose them again after a change.
    /// </summary>
    [Fact]
    public void EachCarWearsPartsItIsOfferedAndHasCameraPresets()
    {
        foreach (var car in data.cars)
        {
            Assert.Contains(car.color!, car.colorsAccess);
            Assert.Contains(car.tire!, car.tiresAccess);
            Assert.Contains(car.disc!, car.discsAccess);
            // An empty list passes, but a null one fails, so the lookup has to answer for every
            // kind of part.
            foreach (var kind in Enum.GetValues<CarVisualDataType>())
                Assert.All(car.GetVisualsAccessed(kind)!, v => Assert.Equal(kind, v.category));
            Assert.NotEmpty(car.cameraSettingsList);
            Assert.NotNull(car.prefab);
            Assert.True(car.startPower > 0 && car.startSpeed > 10, car.id);
            Assert.False(string.IsNullOrEmpty(car.displayName));
        }
        Assert.All(data.colors, p => Assert.Equal(CarVisualDataType.Color, p.category));
    }

    [Fact]
    public void TheOtherRecordsAreThere()
    {
        var store = RecordStore.Current;
        Assert.Equal("antenna_standard", data.antenns[0].id);
        // No duplicates are removed before comparing, so there must be exactly one crate of each
        // type. The bonus types of the environments below follow the same rule.
        Assert.Equal(new[] { CrateType.Free, CrateType.Silver, CrateType.Gold }, store.GetAll<CrateData>().Select(c => c.crateType).Order());
        var envs = store.GetAll<EnvData>();
        Assert.Equal(3, envs.Count);
        Assert.All(envs, e => Assert.NotNull(e.presetData));
        Assert.Equal(Enum.GetValues<EnvBonusType>(), envs.Select(e => e.bonusType).Order());
        Assert.True(data.leagues.Count >= 3);
        Assert.All(data.leagues, l => Assert.NotEmpty(l.rewards));
        Assert.NotNull(data.GetRandomLocationPreset());
        Assert.NotNull(data.locationGetCarBoxPresets);
        Assert.Contains(store.GetAll<IAPData>(), p => p.offerClass == OfferClass.Start);
        Assert.Equal(5, store.GetAll<Backroad.Progression.CarClassData>().Count);
    }

    /// <summary>
    /// Collects the shown names and descriptions in a set first, so a shared term is checked once
    /// per language.
    /// </summary>
    [Fact]
    public void EveryShownNameHasATermInEveryLanguage()
    {
        var store = RecordStore.Current;
        var names = new HashSet<string>();
        foreach (var r in store.All)
        {
            if (r is BaseData b)
            {
                // A career location is shown by its number as stored, not as a term.
                if (b is not LocationPresetData and not Backroad.Progression.StageLocationData) names.Add(b.displayName);
                if (b.desc.Length > 0) names.Add(b.desc);
            }
            if (r is IAPData p) names.Add(p.displayName);
            if (r is LeagueData l) names.UnionWith(l.rewards.Select(x => x.displayName));
        }
        // These terms belong to no record, so the loop above cannot find them.
        names.UnionWith(new[] { "rarity_usual", "rarity_rare", "rarity_legendary" });
        Assert.DoesNotContain("", names);

        foreach (var code in LocaleTable.SupportedCodes)
        {
            // The lookup works on the current language, a static setting, so it is switched before
            // the terms are checked. All missing terms of a language are gathered into one
            // message.
            Locale.CurrentLanguageCode = code;
            var missing = names.Where(n => !Locale.TryGetTerm(n, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
            Assert.True(missing.Count == 0, code + " lacks: " + string.Join(", ", missing));
        }
        Locale.CurrentLanguageCode = "ru";
        Assert.Equal("ЛЕГЕНДАРНАЯ", data.GetRarityName(CarRarity.Legendary));
        // The cast value 5 must give the ordinary rarity's name instead of failing or coming back
        // blank.
        Assert.Equal("ОБЫЧНАЯ", data.GetRarityName((CarRarity)5));
    }
}
