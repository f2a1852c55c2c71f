using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>
/// The player's settings that the save keeps: control scheme, camera, sound, shadows and render resolution. The
/// values live here; `PlayerInfoController`, `SoundController` and `ResolutionController` read and set them under
/// their usual names. The inventory writes and reads them as the save's own keys, in their places of the document.
/// </summary>
public static class SavedSettings
{
    public static InputType inputType = InputType.Buttons;
    public static CameraType cameraType = CameraType.Free;
    public static float cameraDistance;
    public static bool isFirstInputType;
    public static bool isMuteSounds = true;
    public static bool isMuteMusic = true;
    /// <summary>The render-resolution step; <see cref="ResolutionController.res"/> applies a change.</summary>
    public static int res;
    private static bool isShadows_;

    /// <summary>The farthest a saved camera distance may be, in metres.</summary>
    public const float MaxCameraDistance = 100f;

    // Read at load, put in force once the whole game is in.
    private static int pendingRes = 1;
    private static bool pendingShadows = true;

    /// <summary>The shadow switch; setting it also turns the renderer's shadows on or off.</summary>
    public static bool isShadows
    {
        get => isShadows_;
        set
        {
            isShadows_ = value;
            QualitySettings.shadowsEnabled = value;
        }
    }

    /// <summary>The scheme's name as the save keeps it.</summary>
    public static string InputName => inputType switch
    {
        InputType.Accelerometer => "Accelerometer",
        InputType.SteeringWheel => "SteeringWheel",
        _ => "Buttons",
    };

    /// <summary>A scheme's name sets it; any other text leaves the scheme as it is.</summary>
    public static void LoadInputType(string inputTypeStr)
    {
        switch (inputTypeStr)
        {
            case "Accelerometer": inputType = InputType.Accelerometer; break;
            case "SteeringWheel": inputType = InputType.SteeringWheel; break;
            case "Buttons": inputType = InputType.Buttons; break;
        }
    }

    /// <summary>"Follow", "Free", "Top" and "FirstPerson" set the camera; any other text leaves it as it is.</summary>
    public static void LoadCameraType(string inputTypeStr)
    {
        switch (inputTypeStr)
        {
            case "Follow": cameraType = CameraType.Follow; break;
            case "Free": cameraType = CameraType.Free; break;
            case "Top": cameraType = CameraType.Top; break;
            case "FirstPerson": cameraType = CameraType.FirstPerson; break;
        }
    }

    /// <summary>The value the save writes under <paramref name="key"/>; null for a key that is not a setting.</summary>
    public static JSONNode? SaveValueOf(string key) => key switch
    {
        "res" => res,
        "inputType" => InputName,
        "cameraType" => cameraType.ToString(),
        "cameraDistance" => cameraDistance,
        "isMuteSounds" => isMuteSounds,
        "isMuteMusic" => isMuteMusic,
        "isShadows" => isShadows,
        "isFirstInputType" => isFirstInputType,
        _ => null,
    };

    /// <summary>Reads the settings of a save; one that is missing or unreadable takes its new-game value. <see cref="Apply"/> puts them in force.</summary>
    public static void Load(JSONObject root)
    {
        Defaults();
        if (root["inputType"] is { } input) LoadInputType(input.Text);
        if (root["cameraType"] is { } cam) LoadCameraType(cam.Text);
        // 0 is "the preset's own distance"; no camera stands further off than this.
        SaveValue.Float(root["cameraDistance"], "cameraDistance", ref cameraDistance, 0f, MaxCameraDistance);
        SaveValue.Bool(root["isFirstInputType"], "isFirstInputType", ref isFirstInputType);
        SaveValue.Int(root["res"], "res", ref pendingRes, 0, 2);
        SaveValue.Bool(root["isMuteSounds"], "isMuteSounds", ref isMuteSounds);
        SaveValue.Bool(root["isMuteMusic"], "isMuteMusic", ref isMuteMusic);
        SaveValue.Bool(root["isShadows"], "isShadows", ref pendingShadows);
    }

    /// <summary>A new game's settings; <see cref="Apply"/> puts them in force.</summary>
    public static void Defaults()
    {
        pendingRes = 1;
        pendingShadows = true;
        inputType = InputType.Buttons;
        cameraType = CameraType.Follow;
        isFirstInputType = true;
        isMuteSounds = false;
        isMuteMusic = false;
    }

    /// <summary>Applies the resolution, the shadows and the sound switches read by the last load or new game.</summary>
    public static void Apply()
    {
        ResolutionController.Load(pendingRes);
        isShadows = pendingShadows;
        SoundController.SetAllSounds(!isMuteSounds);
        SoundController.SetAllMusic(!isMuteMusic);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        inputType = InputType.Buttons;
        cameraType = CameraType.Free;
        cameraDistance = 0f;
        isFirstInputType = false;
        isMuteSounds = true;
        isMuteMusic = true;
        res = 0;
        isShadows_ = false;
        pendingRes = 1;
        pendingShadows = true;
    }
}
