using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

public partial class AnalyticsController
{
    // Names of the achievements in the settings; their game-service ids are settings of the build.
    public const string Achievement_FirstLocation = "firstLocation";
    public const string Achievement_FifthLocation = "fifthLocation";
    public const string Achievement_CarDestroyed = "carDestroyed";
    public const string Achievement_CarBought = "carBought";
    public const string Achievement_CrateOpened = "crateOpened";
    public const string Achievement_Upgrade = "upgrade";
    public const string Achievement_Visual = "visual";
    public const string Achievement_FullUpgrade = "fullUpgrade";

    /// <summary>Reports the achievement of that name with its configured ids.</summary>
    public void ReportAchievement(string name)
    {
        var a = ServiceSettings.Current.Achievement(name);
        SetAchivements(a.id, a.nameIOS);
    }

    /// <summary>The notice of a newly opened car class: "CarClass_B" to "CarClass_E" each have an achievement.</summary>
    public void CarClassOpened(string classId)
    {
        if (classId is "CarClass_B" or "CarClass_C" or "CarClass_D" or "CarClass_E") ReportAchievement("carClass" + classId[^1]);
    }

    /// <summary>A car whose power, health and speed levels are all 10 earns the fully-upgraded achievement.</summary>
    public void CheckFullUpgrade(int power, int health, int speed)
    {
        if (power == 10 && health == 10 && speed == 10) ReportAchievement(Achievement_FullUpgrade);
    }

    /// <summary>Reports an achievement once: the once-flag is set before the report, so a failed report is not repeated.</summary>
    public void SetAchivements(string id, string nameIOS)
    {
        id ??= "";
        nameIOS ??= "";
        Debug.Log("AnalyticsController.SetAchivements() | " + id);
        var services = SdkServices.Current.GameServices;
        if (!services.IsAuthenticated) return;
        if (id.Length == 0)
        {
            // An achievement without an id in the settings has nothing to unlock.
            Debug.LogWarning("AnalyticsController.SetAchivements() | no achievement id configured; nothing reported");
            return;
        }
        if (GetBool("achive_" + id, false)) return;
        SetBool("achive_" + id, true);
        Store.Save();
        services.ReportProgress(id, 100, ok => Debug.Log("AnalyticsController.SetAchivements() | " + id + (ok ? " reported" : " not reported")));
    }
}
