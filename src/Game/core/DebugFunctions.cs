using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Core;

/// <summary>
/// Coloured log lines for the whole game (the debug console renders the colour tags), and operations for developer
/// test buttons. Everything goes to the engine's debug log, which release runs switch off at start-up.
/// </summary>
public class DebugFunctions : Behaviour
{
    public bool logAtAwake;
    public bool logAtStart;

    public static void Log(string v) => Debug.Log("<color=#00FF00>" + v + "</color>");
    public static void LogYellow(string v) => Debug.Log("<color=#FFE400>" + v + "</color>");
    public static void LogOrange(string v) => Debug.Log("<color=#FFA500>" + v + "</color>");
    public static void LogBlue(string v) => Debug.Log("<color=#6392EC>" + v + "</color>");
    public static void LogPurple(string v) => Debug.Log("<color=#F5F5DC>" + v + "</color>");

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
}
