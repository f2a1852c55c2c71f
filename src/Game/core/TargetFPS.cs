using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>Caps the frame rate at the display's 60 and draws at 65 % of the window from the first scene on.</summary>
public class TargetFPS : Behaviour
{
    public static TargetFPS? instance;

    /// <summary>The frame rate the desktop aims at: the display's refresh (a phone's 30 would halve it for nothing).</summary>
    public const int FrameRate = 60;

    public int h;
    public int w;
    public float last;

    protected override void Awake()
    {
        // A later scene's copy: the game is running, its settings stand.
        if (InventoryController.instance.Alive()) return;
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        SetTargetFrameRate(FrameRate);
        h = Screen.height;
        w = Screen.width;
        SetResolution(65f);
    }

    /// <summary>Draws at <paramref name="resolution"/> percent of the size recorded at start; the same value twice changes nothing.</summary>
    public void SetResolution(float resolution)
    {
        if (w == 0 || resolution == last) return;
        Screen.SetResolution((int)(w * resolution / 100f), (int)(h * resolution / 100f), Screen.fullScreen);
        last = resolution;
    }

    /// <summary>The frame rate the window's loop aims at.</summary>
    public static void SetTargetFrameRate(int fps) => Engine.Current.Service<ScreenState>().TargetFrameRate = fps;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
