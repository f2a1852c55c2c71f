using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>
/// The player's render-resolution step (0, 1 or 2), kept by the save as "res". The step is a fraction of the window
/// (40 %, 60 %, all of it) drawn through the renderer's scale, applied when the save loads it and whenever it changes.
/// </summary>
public static class ResolutionController
{
    public static int h;
    public static int w;

    /// <summary>The chosen step (a saved setting, kept in <see cref="SavedSettings"/>); setting a different one applies it at once.</summary>
    public static int res
    {
        get => SavedSettings.res;
        set
        {
            if (SavedSettings.res == value) return;
            SavedSettings.res = value;
            if (w != 0) SetRes(value);
        }
    }

    /// <summary>Records the window's size and applies <paramref name="res"/>; the save's load and the new game call it.</summary>
    public static void Load(int res)
    {
        h = Screen.height;
        w = Screen.width;
        SavedSettings.res = res;
        SetRes(res);
    }

    /// <summary>Aims at the desktop frame rate and draws at 40 % (step 0), 60 % (step 1) or the whole (any other) of the recorded size.</summary>
    public static void SetRes(int i)
    {
        TargetFPS.SetTargetFrameRate(TargetFPS.FrameRate);
        var k = i switch { 0 => 0.4f, 1 => 0.6f, _ => 1f };
        // The window keeps its mode: on the desktop a render scale must not switch it to full screen.
        Screen.SetResolution((int)(w * k), (int)(h * k), Screen.fullScreen);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        h = 0;
        w = 0;
    }
}
