using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Modes;

/// <summary>
/// Draws the driving tutorial at a lower resolution and restores the full one at its end. Kept across scene loads
/// from the tutorial's start until the loading scene (or the after-tutorial chain) removes it.
/// </summary>
public class Tutorial2_ScreenResolution : Behaviour
{
    public static Tutorial2_ScreenResolution? instance;

    /// <summary>The screen's size in pixels, taken once.</summary>
    public static int w;
    public static int h;

    protected override void Start()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        if (h == 0)
        {
            w = Screen.width;
            h = Screen.height;
        }
        SetRes(1);
    }

    /// <summary>40 % of each side for 0, 60 % for 1, the whole screen for any other value.</summary>
    public void SetRes(int i)
    {
        Debug.Log("Tutor Res");
        // The desktop aims at its display's rate, as the player's own resolution setting does.
        TargetFPS.SetTargetFrameRate(TargetFPS.FrameRate);
        var (rw, rh) = Size(w, h, i);
        // The window keeps its mode: on the desktop a render scale must not switch it to full screen.
        Screen.SetResolution(rw, rh, Screen.fullScreen);
    }

    public static (int w, int h) Size(int w, int h, int i)
    {
        var k = i switch { 0 => 0.4, 1 => 0.6, _ => 1.0 };
        return ((int)(w * k), (int)(h * k));
    }

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        w = 0;
        h = 0;
    }
}
