using System.Globalization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// The game's clock. Every timer stores a target time stamp and compares it with <see cref="timeStamp"/>, which is
/// refreshed about once a second of scaled game time, each refresh raising <see cref="EventsController.timeCheck"/>.
/// Stamps are whole seconds since 1970-01-01 of the local wall clock (not UTC), read through <see cref="WallClock"/>.
/// </summary>
public class DateController : Behaviour
{
    public static DateController? instance;

    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public DateTime dateTime;
    public long timeStamp;
    public float timerCheck;
    public bool isCheckProcess;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        Refresh(false);
    }

    protected override void Update()
    {
        // A second copy is removed at the end of its first frame; it must not tick meanwhile.
        if (instance != this) return;
        if (!isCheckProcess)
        {
            isCheckProcess = true;
            timerCheck = 0f;
            Refresh(true);
        }
        if (isCheckProcess)
        {
            if (timerCheck < 1f) timerCheck += Time.deltaTime;
            else isCheckProcess = false;
        }
    }

    private void Refresh(bool raise)
    {
        dateTime = WallClock.Now;
        timeStamp = ToTimeStamp(dateTime);
        if (raise) EventsController.timeCheck.Invoke();
    }

    /// <summary>Whole seconds from 1970-01-01 00:00:00 to <paramref name="local"/>, read as wall time; the fraction is cut off.</summary>
    public static long ToTimeStamp(DateTime local) => (long)Math.Floor((local - epoch).TotalSeconds);

    /// <summary>Target minus the clock's last refresh: above 0 while the target lies ahead, 0 or less once reached.</summary>
    public int GetTimerSec(long target) => (int)Math.Clamp(target - timeStamp, int.MinValue, int.MaxValue);

    /// <summary>
    /// A countdown "HH:MM:SS" of <paramref name="allSec"/> seconds, or, when that is 0, of the time left to
    /// <paramref name="target"/>. The hours count every whole hour (25, 168), never wrapping at a day.
    /// </summary>
    public string GetTimerAsString(long target, long allSec = 0, bool onlyMinSec = false)
    {
        var sec = allSec != 0 ? allSec : target - timeStamp;
        var minSec = Field(sec / 60 % 60) + ":" + Field(sec % 60);
        return onlyMinSec ? minSec : Field(sec / 3600) + ":" + minSec;
    }

    /// <summary>"MM:SS" of a duration; whole hours are dropped (3 661 s reads 01:01).</summary>
    public string GetTimerAsStringFromSec(int sec) => Field(sec / 60 % 60) + ":" + Field(sec % 60);

    /// <summary>"MM:SS:CC" of a duration in seconds, to the nearest millisecond, hundredths cut off.</summary>
    public string GetTimerAsStringFromSec_MS(float sec)
    {
        var ms = (long)MathF.Round(sec * 1000f);
        var milli = ms % 1000;
        var hundredths = milli <= 0 ? "00" : milli < 100 ? "0" + (milli / 10).ToString(CultureInfo.InvariantCulture) : (milli / 10).ToString(CultureInfo.InvariantCulture);
        return Field(ms / 60000 % 60) + ":" + Field(ms / 1000 % 60) + ":" + hundredths;
    }

    // Negative durations give components of 0 or less (division truncates towards zero), which all read "00".
    private static string Field(long v) => v <= 0 ? "00" : v <= 9 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
