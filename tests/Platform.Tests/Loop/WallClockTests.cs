using Backroad.Platform.Loop;

namespace Backroad.Platform.Tests.Loop;

[Collection("WallClock")]
public class WallClockTests
{
    [Fact]
    public void OffsetMovesEveryReadingAndZeroChangesNothing()
    {
        var start = new DateTime(2026, 3, 1, 23, 30, 0);
        WallClock.SetSource(() => start);
        try
        {
            Assert.Equal(start, WallClock.Now);
            WallClock.Offset = TimeSpan.FromHours(24.5);
            Assert.Equal(new DateTime(2026, 3, 3, 0, 0, 0), WallClock.Now);
            WallClock.Offset = TimeSpan.Zero;
            Assert.Equal(start, WallClock.Now);
        }
        finally
        {
            WallClock.Offset = TimeSpan.Zero;
            WallClock.SetSource(null);
        }
    }
}
