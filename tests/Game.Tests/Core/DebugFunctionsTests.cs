using Backroad.Core;
using Backroad.Platform.Loop;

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
        Add<DebugFunctions>().MyLog("off too");
        Assert.Equal(new[] { "<color=#00FF00>on</color>" }, seen);
    }
}
