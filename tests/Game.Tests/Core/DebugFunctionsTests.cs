using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;

namespace Backroad.Game.Tests.Core;

public class DebugFunctionsTests : GameTest
{
    [Fact]
    public void EachFunctionWrapsTheTextInItsColour()
    {
        DebugFunctions.Log("a");
        DebugFunctions.LogYellow("save | 1");
        DebugFunctions.LogOrange("c");
        DebugFunctions.LogBlue("d");
        DebugFunctions.LogPurple("e");
        Assert.Equal(new[]
        {
            "<color=#00FF00>a</color>", "<color=#FFE400>save | 1</color>", "<color=#FFA500>c</color>",
            "<color=#6392EC>d</color>", "<color=#F5F5DC>e</color>",
        }, Log);
    }

    [Fact]
    public void NothingReachesTheLogWhileItIsOff()
    {
        var seen = LogOutput();
        DebugFunctions.Log("on");
        Debug.logEnabled = false;
        DebugFunctions.LogYellow("off");
        // The instance method must obey the same switch as the static ones, so both kinds are
        // tried while it is off.
        Add<DebugFunctions>().MyLog("off too");
        Assert.Equal(new[] { "<color=#00FF00>on</color>" }, seen);
    }

    [Fact]
    public void TheDeveloperButtonsScheduleTheThreeTestNotifications()
    {
        var notifications = new StandInLocalNotifications();
        SdkServices.Current.LocalNotifications = notifications;
        var dev = Add<DebugFunctions>();

        dev.MobileNotifInit();
        dev.MobileNotifSend();

        Assert.True(notifications.IsInitialized);
        // No frame runs between scheduling and this check, so the wall clock has not moved and the
        // delays can be compared exactly.
        Assert.Equal(new[] { ("TestTitle", 30.0), ("TestTitle2", 60.0), ("TestTitle3", 310.0) },
            notifications.Scheduled.Select(n => (n.Title, (n.Due - WallClock.Now).TotalSeconds)));
        Assert.Equal("Opened from wex noti 3", notifications.Scheduled[2].CustomData);
        Assert.Contains("DebugFunctions.MobileNotifSend2()", Log);
    }

    [Fact]
    public void LoadSceneLoadsTheNamedSceneAlone()
    {
        SceneManager.RegisterScene("Garage", _ => new GameObject("GarageFloor"));
        var keep = new GameObject("Old");
        Add<DebugFunctions>().LoadScene("Garage");
        // The load takes effect during a frame; only after it is the new scene active and the old
        // scene's object gone.
        engine.Step();
        Assert.Equal("Garage", SceneManager.GetActiveScene().name);
        Assert.False(keep.Alive());
        Assert.Contains("DebugFunctions.LoadMainMenuScene() | loading scene: Garage", Log);
    }
}
