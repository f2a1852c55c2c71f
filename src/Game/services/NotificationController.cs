using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>
/// The reminder ids and the timer events they would follow. Each timer's reminder is due 15 minutes after the
/// timer runs out, moved into the day (10:00 to 22:59 local time); nothing is scheduled yet. First wins (a second
/// copy removes its component).
/// </summary>
public class NotificationController : Behaviour
{
    public static NotificationController? instance;

    public const int idReturnGame1Day = 1;
    public const int idReturnGame2Day = 2;
    public const int idReturnGame3Day = 3;
    public const int idReturnGame7Day = 4;
    public const int idReturnGame14Day = 5;
    public const int idReturnGame30Day = 6;
    public const int idFuel = 7;
    public const int idFreeCrate = 8;
    public const int idDailyRace = 9;
    public const int idEndlessMode = 10;

    /// <summary>Seconds after a timer runs out that its reminder is due.</summary>
    public const long ReminderAfter = 900;

    /// <summary>Seconds left on the free crate, daily race and endless timers; their controllers set these.</summary>
    public Func<long>? freeCrateSecondsLeft;
    public Func<long>? dailyRaceSecondsLeft;
    public Func<long>? endlessSecondsLeft;

    /// <summary>The last delay each handler worked out, by notification id (seconds from now).</summary>
    public readonly Dictionary<int, long> delays = new();

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        EventsController.consumeFuel.AddListener(OnConsumeFuel);
        EventsController.freeCrateStartTimer.AddListener(OnFreeCrateStartTimer);
        EventsController.dailyRaceStartTimer.AddListener(OnDailyRaceStartTimer);
        EventsController.endlessModeStartTimer.AddListener(OnEndlessModeStartTimer);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        EventsController.consumeFuel.RemoveListener(OnConsumeFuel);
        EventsController.freeCrateStartTimer.RemoveListener(OnFreeCrateStartTimer);
        EventsController.dailyRaceStartTimer.RemoveListener(OnDailyRaceStartTimer);
        EventsController.endlessModeStartTimer.RemoveListener(OnEndlessModeStartTimer);
    }

    private void OnConsumeFuel()
    {
        if (FuelController.instance.Alive()) Plan(idFuel, FuelController.instance!.fullAfterSec);
    }

    private void OnFreeCrateStartTimer() => Plan(idFreeCrate, freeCrateSecondsLeft);
    private void OnDailyRaceStartTimer() => Plan(idDailyRace, dailyRaceSecondsLeft);
    private void OnEndlessModeStartTimer() => Plan(idEndlessMode, endlessSecondsLeft);

    private void Plan(int id, Func<long>? secondsLeft)
    {
        if (secondsLeft is null)
        {
            Debug.Log("NotificationController | no timer source for notification " + id);
            return;
        }
        Plan(id, secondsLeft());
    }

    private void Plan(int id, long secondsLeft) => delays[id] = CheckTimeInterval(secondsLeft + ReminderAfter);

    /// <summary>
    /// The delay, in seconds, kept when its end falls between 10:00 and 22:59 local time; an end before 10:00 moves to
    /// 10:10 that day, one after 22:59 to 10:10 the next day.
    /// </summary>
    public static long CheckTimeInterval(long delaySeconds)
    {
        var now = WallClock.Now;
        var end = now.AddSeconds(delaySeconds);
        if (end.Hour > 9 && end.Hour <= 22) return delaySeconds;
        var day = end.Hour > 22 ? end.Date.AddDays(1) : end.Date;
        var moved = day.AddHours(10).AddMinutes(10);
        return (long)(moved - now).TotalSeconds;
    }

    public void SendNotif(int id, long time, string text, string callback)
    {
    }

    public void Cancel(int id)
    {
    }

    public void CancelAll()
    {
    }

    /// <summary>Marks the gift of a notification as taken, once.</summary>
    public void GetGift()
    {
        var store = Backroad.Platform.Storage.Prefs.Plain;
        if (store.GetInt("gotGift", 0) == 1) return;
        store.SetInt("gotGift", 1);
        store.Save();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
