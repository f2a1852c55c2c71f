using Backroad.Platform.Loop;

namespace Backroad.Platform.Rendering;

/// <summary>Size and settings of the game's screen. Headless runs report the size they were given.</summary>
public sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    public float Dpi = 96f;
    public bool FullScreen;
    /// <summary>Resolution the game asked for; the renderer draws at this size and scales to the window.</summary>
    public int RequestedWidth;
    public int RequestedHeight;
    public int SleepTimeout = -1;
    public int TargetFrameRate = -1;
}

/// <summary>The screen the game draws to, in window pixels.</summary>
public static class Screen
{
    private static ScreenState S => Engine.Current.Service<ScreenState>();

    public static int width => S.Width;
    public static int height => S.Height;
    public static float dpi => S.Dpi;

    public static bool fullScreen
    {
        get => S.FullScreen;
        set => S.FullScreen = value;
    }

    /// <summary>Asks for a drawing resolution; the window keeps its size and the picture is scaled to it.</summary>
    public static void SetResolution(int w, int h, bool full)
    {
        S.RequestedWidth = w;
        S.RequestedHeight = h;
        S.FullScreen = full;
    }

    public static int sleepTimeout
    {
        get => S.SleepTimeout;
        set => S.SleepTimeout = value;
    }
}
