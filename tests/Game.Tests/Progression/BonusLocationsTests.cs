/*
 * Checks how BonusLocationsController reads and writes which star milestones have been received.
 * The constructor configures two milestones and loads an empty save, and the tests then load other
 * blocks or set a flag and compare the JSON. The flags sit one level down, in a member named like
 * the block itself.
 */
using Backroad.Core;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>The star milestones' block "bonusLocations".</summary>
public class BonusLocationsTests : GameTest
{
    private readonly BonusLocationsController bonus;

    public BonusLocationsTests()
    {
        bonus = new Backroad.Platform.Objects.GameObject("Bonus").AddComponent<BonusLocationsController>();
        bonus.bonusDatas.AddRange(new[]
        {
            new BonusLocationsData { id = "stars_6", needStars = 6 },
            new BonusLocationsData { id = "stars_12", needStars = 12 },
        });
        bonus.Load(null);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("{\"stars_6\":true}")]
    [InlineData("{\"bonusLocations\":\"x\"}")]
    public void WithoutTheInnerMemberNoMilestoneIsReceived(string? block)
    {
        // A flag placed directly in the outer object is ignored, and an inner member that is not
        // an object counts as missing.
        bonus.Load(block is null ? null : JSONNode.Parse(block));

        Assert.Equal(new[] { false, false }, bonus.listBonusInfos.Select(i => i.isReceived));
        Assert.Equal("{\"bonusLocations\":{\"stars_6\":false,\"stars_12\":false}}", bonus.GetJSON().ToString());
    }

    [Fact]
    public void SavedFlagsAreReadAMilestoneNoLongerConfiguredIsDroppedAndANewOneStartsOpen()
    {
        // Quoted "true" reads as true and the unreadable "maybe" as false. The unconfigured
        // stars_old is not written back, so its flag is lost on the next save.
        bonus.Load(JSONNode.Parse("{\"bonusLocations\":{\"stars_old\":true,\"stars_12\":\"true\",\"stars_6\":\"maybe\"}}"));

        Assert.True(bonus.GetBonusLocationsInfo("stars_12")!.isReceived);
        Assert.False(bonus.GetBonusLocationsInfo("stars_6")!.isReceived);
        Assert.Null(bonus.GetBonusLocationsInfo("stars_old"));
        Assert.Equal("{\"bonusLocations\":{\"stars_6\":false,\"stars_12\":true}}", bonus.GetJSON().ToString());
    }

    [Fact]
    public void TheBlockIsSavedUnderItsKey()
    {
        bonus.GetBonusLocationsInfo("stars_6")!.isReceived = true;

        Assert.Equal("{\"bonusLocations\":{\"stars_6\":true,\"stars_12\":false}}", SaveBlocks.Block("bonusLocations", null)!.ToString());
    }
}
