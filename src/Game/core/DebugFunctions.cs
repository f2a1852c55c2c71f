/*
 * Wraps messages in a colour tag for static callers, and gives a scene object parameterless or
 * one-string methods that trigger a scene load or local notifications by hand. The static loggers
 * need no instance, while the other methods run on the component. Each manual operation logs a
 * line first, so the log shows the request even if the call after it throws.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;

namespace Backroad.Core;

/// <summary>
/// Coloured log lines for the whole game (the debug console renders the colour tags), and operations for developer
/// test buttons. Everything goes to the engine's debug log, which release runs switch off at start-up.
/// </summary>
public class DebugFunctions : Behaviour
{
    public bool logAtAwake;
    public bool logAtStart;

    /// <summary>
    /// The level is passed on unchanged, so colour and severity are independent. The tagged string
    /// is built before the call, even when logging is off.
    /// </summary>
    public static void Log(string v, LogLevel level = LogLevel.Info) => Debug.Log(level, "<color=#00FF00>" + v + "</color>");
    public static void LogYellow(string v, LogLevel level = LogLevel.Info) => Debug.Log(level, "<color=#FFE400>" + v + "</color>");
    public static void LogOrange(string v, LogLevel level = LogLevel.Info) => Debug.Log(level, "<color=#FFA500>" + v + "</color>");
    public static void LogBlue(string v, LogLevel level = LogLevel.Info) => Debug.Log(level, "<color=#6392EC>" + v + "</color>");
    public static void LogPurple(string v, LogLevel level = LogLevel.Info) => Debug.Log(level, "<color=#F5F5DC>" + v + "</color>");

    protected override void Awake()
    {
        if (logAtAwake) Debug.Log("DebugFunctions.Awake()");
    }

    protected override void Start() => Debug.Log("DebugFunctions.Start()");

    public void MyLog(string s) => Debug.Log("DebugFunctions.MyLog() | s: " + s);

    public void LoadScene(string s)
    {
        Debug.Log("DebugFunctions.LoadMainMenuScene() | loading scene: " + s);
        SceneManager.LoadScene(s);
    }

    public void MobileNotifInit()
    {
        Debug.Log("DebugFunctions.MobileNotifInit() |");
        SdkServices.Current.LocalNotifications.Initialize();
    }

    public void MobileNotifSend()
    {
        Debug.Log("DebugFunctions.MobileNotifSend2()");
        // Read once, so all three sends go through the same service object.
        var notifications = SdkServices.Current.LocalNotifications;
        notifications.Send("TestTitle", "test text desc", TimeSpan.FromSeconds(30), "Opened from wex noti");
        notifications.Send("TestTitle2", "test text desc 2", TimeSpan.FromMinutes(1), "Opened from wex noti 2");
        // This constructor takes hours, minutes and seconds: 5 min 10 s, or 310 s.
        notifications.Send("TestTitle3", "test text desc 3", new TimeSpan(0, 5, 10), "Opened from wex noti 3");
    }
}
