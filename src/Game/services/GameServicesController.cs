/*
 * Signs the player in to the game services and opens their achievement and leaderboard screens or
 * reports scores. A successful Login stores a flag, and Start reads it on later launches to run
 * Setup and Login unasked. Setup comes before Login wherever the two are paired here, because it
 * configures and activates the service that Login authenticates with.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;

namespace Backroad.Services;

/// <summary>
/// Sign-in to the platform's game services, their achievements and leaderboard screens, and the endless records of
/// the car classes (one leaderboard per class). After one successful sign-in every launch signs in silently.
/// Persistent, first wins.
/// </summary>
public class GameServicesController : Behaviour
{
    public static GameServicesController? instance;

    /// <summary>
    /// Set to 1 only in Login's success branch; a missing value reads as 0, so Start leaves a
    /// player who never signed in alone.
    /// </summary>
    public const string SignedKey = "gpsSigned";

    private static IGameServices Services => SdkServices.Current.GameServices;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
    }

    protected override void Start()
    {
        // A copy that lost the claim in Awake must not start a second sign-in.
        if (instance != this) return;
        if (Prefs.Plain.GetInt(SignedKey, 0) != 1) return;
        Setup();
        Login();
    }

    public void Setup()
    {
        var s = Services;
        s.Configure(enableSavedGames: true);
        s.DebugLogEnabled = true;
        s.Initialize();
        s.Activate();
    }

    public void Login()
    {
        // The result arrives in the callback, so code after a Login call cannot assume the player
        // is signed in.
        Services.Authenticate(SignInInteractivity.CanPromptOnce, status =>
        {
            if (status != SignInStatus.Success)
            {
                Debug.Log("GameServicesController.Login() | " + status);
                return;
            }
            Debug.Log("Signed in as: " + Services.UserName);
            Prefs.Plain.SetInt(SignedKey, 1);
            Prefs.Plain.Save();
        });
    }

    public void ShowAchievements()
    {
        if (Services.IsAuthenticated)
        {
            Services.ShowAchievementsUI();
            return;
        }
        // This call only starts the sign-in; the screen does not open when it succeeds, so the
        // player has to ask again.
        Setup();
        Login();
        Debug.Log("Cannot show Achievements, not logged in");
    }

    public void ShowLeaderBoard(CarClass carClass)
    {
        var id = LeaderboardId(carClass);
        if (Services.IsAuthenticated)
        {
            Services.ShowLeaderboardUI(id);
            return;
        }
        Setup();
        Login();
    }

    public void SetLeaderBoardValue(CarClass carClass, long value)
    {
        var id = LeaderboardId(carClass);
        // Zero, negative and signed-out scores are dropped, not queued for a later sign-in.
        if (value <= 0 || !Services.IsAuthenticated) return;
        Services.ReportScore(value, id, ok => Debug.Log(ok ? "log to leaderboard succeeded" : "log to leaderboard failed"));
    }

    /// <summary>The leaderboard of a car class A to E; "" for any other value.</summary>
    public static string LeaderboardId(CarClass carClass)
    {
        // The index is the distance from class A: A gives 0 and a defined class four above it
        // gives 4, while five above or anything below A yields an empty id.
        var i = (int)carClass - (int)CarClass.A;
        return Enum.IsDefined(carClass) && i is >= 0 and < 5 ? ServiceSettings.Current.Leaderboard(i) : "";
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
