using Backroad.Core;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Services;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The account's copy of the progress against this device's at the garage's sign-in: a player who starts again on
/// this device while the cloud keeps a copy with more saves behind it is asked whether that copy replaces the progress.
/// </summary>
public class CloudCopySessionTests : HeadlessSessionTest
{
    public CloudCopySessionTests() : base(seed: 7) { }

    private static string Save(long version, int silver) => GarageWindowsTests.PlayedSave(silver: silver).Replace("\"version\":5", "\"version\":" + version);

    private SessionDriver SignIn(IEnumerable<Step> after)
    {
        var social = (StandInSocialNetwork)SdkServices.Current.SocialNetwork;
        var steps = new List<Step>
        {
            new(d => ClearGarage(d, _ => { }), 0.5, d => d.Click("Canvas/MainMenu/SignIn"), "SIGN IN"),
            new(_ => social.LoginDialog is not null, 0.5, _ => social.LoginDialog!.Press(StandInSocialNetwork.ContinueLabel), "the social login's Continue"),
            new(_ => LoginController.instance!.isLogined, 1, _ => { }, "signed in"),
        };
        steps.AddRange(after);
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");
        driver.Play(limitSeconds: 60);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: " + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        return driver;
    }

    [Fact]
    public void ANewerCloudCopyAsksFirstAndReplacesTheProgressOnChange()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save(version: 5, silver: 1000)));
        SdkServices.Current.CloudSave.Store(SaveCodec.Encode(Save(version: 900, silver: 45000)));

        SignIn([new(d => d.ViewShown("ReplaceProgress"), 0.5, d => d.Click("Canvas/ReplaceProgress/Panel/Change"), "REPLACE")]);

        var inv = InventoryController.instance!;
        Assert.DoesNotContain(UIView.VisibleViews, v => v.viewName == "ReplaceProgress");
        Assert.Equal(45000, inv.silver);
        // The account's progress is this device's now, and what the device saves next goes back to the cloud.
        Assert.True(inv.version > 900);
        Assert.True(SaveCodec.TryRead(SdkServices.Current.CloudSave.Load()!, out var kept, out _, out _));
        Assert.Equal(inv.version, kept["version"]!.AsLong);
    }

    [Theory]
    [InlineData(900, true)] // declined: the device keeps its progress
    [InlineData(3, false)] // older: no question, the device's copy goes to the cloud
    public void TheDeviceKeepsItsProgressWhenTheCopyIsDeclinedOrOlder(long cloudVersion, bool asked)
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save(version: 5, silver: 1000)));
        SdkServices.Current.CloudSave.Store(SaveCodec.Encode(Save(cloudVersion, silver: 45000)));

        SignIn(asked
            ? [new(d => d.ViewShown("ReplaceProgress"), 0.5, d => d.Click("Canvas/ReplaceProgress/Panel/Exit"), "NO")]
            : [new(_ => true, 1, _ => Assert.DoesNotContain(UIView.VisibleViews, v => v.viewName == "ReplaceProgress"), "no question")]);

        var inv = InventoryController.instance!;
        Assert.Equal(1000, inv.silver);
        if (!asked)
        {
            Assert.True(SaveCodec.TryRead(SdkServices.Current.CloudSave.Load()!, out var kept, out _, out _));
            Assert.Equal(1000, kept["silver"]!.AsInt);
        }
    }
}
