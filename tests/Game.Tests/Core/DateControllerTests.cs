/*
 * Checks the clock: what timeStamp holds, when EventsController.timeCheck is raised, and how
 * remaining seconds turn into text. Make adds the clock and a TickCounter subscribed to the event,
 * which notes the stamp seen at each tick. The timing tests then run frames with engine.Step or
 * Seconds and vary Time.timeScale (the pace of ticks) or wallOffset (the device's time). The text
 * tests need no ticks and add the clock alone.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Core;

public class DateControllerTests : GameTest
{
    private sealed class TickCounter : Behaviour
    {
        public readonly List<long> stamps = new();
        public void OnTick() => stamps.Add(DateController.instance!.timeStamp);
    }

    private (DateController clockObj, TickCounter ticks) Make()
    {
        var date = Add<DateController>("Date");
        var ticks = Add<TickCounter>("Ticks");
        EventsController.timeCheck.AddListener(ticks.OnTick);
        return (date, ticks);
    }

    [Fact]
    public void StampIsLocalWallSecondsSince1970AndSetAtCreationWithoutATick()
    {
        var (date, ticks) = Make();

        // 2024-05-01 12:00:00 read as if it were UTC: a device at UTC+3 reads three hours more than Unix time.
        Assert.Equal(1714564800L, date.timeStamp);
        Assert.Empty(ticks.stamps);
        // The first tick comes with the first frame, not a full second later; the counts in the
        // tests below include it.
        engine.Step();
        Assert.Single(ticks.stamps);
    }

    [Fact]
    public void TicksComeALittleOverASecondApartOnScaledTime()
    {
        var (_, ticks) = Make();

        Seconds(10.05);

        // Gaps of exactly one second would give eleven ticks here, the first frame's included, so
        // 10 at most proves each gap runs slightly over.
        Assert.InRange(ticks.stamps.Count, 9, 10);
        var gaps = ticks.stamps.Zip(ticks.stamps.Skip(1), (a, b) => b - a);
        // Stamps are whole seconds, so a gap just over one second reads as 2 when it crosses two
        // second boundaries.
        Assert.All(gaps, g => Assert.InRange(g, 1, 2));
    }

    [Fact]
    public void NoTickWhilePausedAndTheFirstOneAfterSeesTheWholePause()
    {
        var (_, ticks) = Make();
        Seconds(0.5);
        var before = ticks.stamps.Last();
        Time.timeScale = 0f;

        // Scaled time stands still while wall time runs on, so the tick from before the pause
        // stays the only one.
        Seconds(10);
        Assert.Single(ticks.stamps);

        Time.timeScale = 1f;
        Seconds(1.1);
        Assert.Equal(2, ticks.stamps.Count);
        Assert.True(ticks.stamps[1] - before >= 10);
    }

    [Fact]
    public void SlowMotionSpacesTheTicksOut()
    {
        var (_, ticks) = Make();
        Time.timeScale = 0.5f;
        // Five seconds at half speed are 2.5 scaled seconds: a tick at the start, then one after
        // each scaled second or so.
        Seconds(5);
        Assert.InRange(ticks.stamps.Count, 2, 3);
    }

    [Fact]
    public void MovingTheDeviceClockForwardBringsTimersCloser()
    {
        var (date, _) = Make();
        engine.Step();
        var target = date.timeStamp + 7200;
        Assert.Equal(7200, date.GetTimerSec(target));

        wallOffset = 3600;
        // Long enough for another tick; the target stays put, so 7200 - 3600 leaves 3600, less the
        // seconds that passed meanwhile.
        Seconds(1.1);

        Assert.InRange(date.GetTimerSec(target), 3597, 3600);
        Assert.True(date.GetTimerSec(date.timeStamp - 5) < 0);
    }

    [Fact]
    public void ASecondClockRemovesItsWholeObject()
    {
        var (first, _) = Make();
        var second = new GameObject("Date2");
        // This extra component shows that the whole object goes, not just the surplus clock.
        second.AddComponent<TickCounter>();
        second.AddComponent<DateController>();
        engine.Step();

        Assert.Same(first, DateController.instance);
        Assert.False(second.Alive());
    }

    /// <summary>
    /// Hours run past 24 without turning into days: 88200 s is 24 h and 1800 s. With onlyMinSec the
    /// hours are dropped, so 3903 s (1 h 5 min 3 s) gives 05:03.
    /// </summary>
    [Theory]
    [InlineData(88200L, false, "24:30:00")]
    [InlineData(360000L, false, "100:00:00")]
    [InlineData(32707L, false, "09:05:07")]
    [InlineData(3903L, true, "05:03")]
    [InlineData(-50L, false, "00:00:00")]
    [InlineData(604800L, false, "168:00:00")]
    public void TimerTexts(long allSec, bool onlyMinSec, string expected)
    {
        var date = Add<DateController>();
        Assert.Equal(expected, date.GetTimerAsString(0, allSec, onlyMinSec));
    }

    [Fact]
    public void TimerTextOfATargetCountsFromTheClock()
    {
        var date = Add<DateController>();
        // A nonzero target takes the place of allSec: 3605 s ahead of the stamp is 1 h 0 min 5 s,
        // and a past target shows zeros.
        Assert.Equal("01:00:05", date.GetTimerAsString(date.timeStamp + 3605, 0, false));
        Assert.Equal("00:00:00", date.GetTimerAsString(date.timeStamp - 100, 0, false));
    }

    [Theory]
    [InlineData(3661, "01:01")]
    [InlineData(3600, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(-5, "00:00")]
    public void MinutesAndSecondsDropTheHours(int sec, string expected)
        => Assert.Equal(expected, Add<DateController>().GetTimerAsStringFromSec(sec));

    /// <summary>
    /// 62.345 s splits into 1 min, 2 s and 34 hundredths; rounding would turn 9.999 into 00:10:00.
    /// </summary>
    [Theory]
    [InlineData(62.345f, "01:02:34")]
    [InlineData(5.05f, "00:05:05")]
    [InlineData(0f, "00:00:00")]
    [InlineData(9.999f, "00:09:99")]
    public void HundredthsAreCutNotRounded(float sec, string expected)
        => Assert.Equal(expected, Add<DateController>().GetTimerAsStringFromSec_MS(sec));
}
