using Backroad.Core;

namespace Backroad.Driving;

// The values that outlive a scene change and the tuning of washing and repairing; the save keeps the settings among
// them. The stage launch entries come with the driving stage.
public static partial class PlayerInfoController
{
    // The saved settings live with the save in core; these are their names on the stage's side.
    public static InputType inputType { get => SavedSettings.inputType; set => SavedSettings.inputType = value; }
    public static CameraType cameraType { get => SavedSettings.cameraType; set => SavedSettings.cameraType = value; }
    public static float cameraDistance { get => SavedSettings.cameraDistance; set => SavedSettings.cameraDistance = value; }
    public static bool isFirstInputType { get => SavedSettings.isFirstInputType; set => SavedSettings.isFirstInputType = value; }
    public static bool isWin;
    public static string? sceneNameForLoading;
    public static bool isCanShowCameraLocation = true;
    public static bool isAsync;
    public static int numRestartLocation;
    /// <summary>Silver still missing for the last refused purchase.</summary>
    public static int needSilver;
    /// <summary>A car the player does not own, chosen to try in a stage; cleared when a scene loads.</summary>
    public static CarData? carPlayClosed;
    public static bool isMP_Disable;
    /// <summary>Dirt cleaning is paid in silver; an experiment may set it too.</summary>
    public static bool isDirtCleanForSilver = true;
    /// <summary>While set, damage and dirt do not restart a car's clean/repair timer.</summary>
    public static bool isBlockSetDirtTimer;
    /// <summary>Seconds until a dirty or damaged car is cleaned and repaired.</summary>
    public static int dirtTimerClean = 3600;
    public static float dirtSpeed = 0.05f;
    public static int dirtPrice = 4000;
    public static int healthPricePerPercent = 100;
    public static float decreasePowerAfterHealth = 20f;
    /// <summary>The lowest health percent a stored car keeps.</summary>
    public static float resetHealthAfterDeath = 20f;
    public static float healthDecreasePower = 0.5f;

    /// <summary>The shadow switch; setting it also turns the renderer's shadows on or off.</summary>
    public static bool isShadows { get => SavedSettings.isShadows; set => SavedSettings.isShadows = value; }
    /// <summary>The stored shadow switch, as the settings window reads it.</summary>
    public static bool isShadow => SavedSettings.isShadows;

    /// <summary>The scheme's name as the save keeps it.</summary>
    public static string InputName => SavedSettings.InputName;

    /// <summary>The scheme as the index of the settings selector.</summary>
    public static int inputTypeInt => inputType switch
    {
        InputType.Accelerometer => 1,
        InputType.SteeringWheel => 2,
        _ => 0,
    };

    /// <summary>A scheme's name sets it; any other text leaves the scheme as it is.</summary>
    public static void LoadInputType(string inputTypeStr) => SavedSettings.LoadInputType(inputTypeStr);

    /// <summary>"Follow", "Free", "Top" and "FirstPerson" set the camera; any other text leaves it as it is.</summary>
    public static void LoadCameraType(string inputTypeStr) => SavedSettings.LoadCameraType(inputTypeStr);

    [StaticReset]
    private static void ResetStatics()
    {
        isWin = false;
        sceneNameForLoading = null;
        isCanShowCameraLocation = true;
        isAsync = false;
        numRestartLocation = 0;
        needSilver = 0;
        carPlayClosed = null;
        isMP_Disable = false;
        isDirtCleanForSilver = true;
        isBlockSetDirtTimer = false;
        dirtTimerClean = 3600;
        dirtSpeed = 0.05f;
        dirtPrice = 4000;
        healthPricePerPercent = 100;
        decreasePowerAfterHealth = 20f;
        resetHealthAfterDeath = 20f;
        healthDecreasePower = 0.5f;
    }
}
