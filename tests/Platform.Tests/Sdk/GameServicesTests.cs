using Backroad.Platform.Loop;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class GameServicesTests : IDisposable
{
    private readonly SdkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Start-up only: the player is not signed in when this returns, even if an earlier launch
    /// signed in.
    /// </summary>
    private static StandInGameServices Ready(Engine engine)
    {
        var gs = new StandInGameServices(engine);
        gs.Configure(enableSavedGames: true);
        gs.Initialize();
        gs.Activate();
        return gs;
    }

    /// <summary>
    /// Returns null if the callback has not run by the end of the single step. When press is given,
    /// a window must already be open, since the button is pressed before the step.
    /// </summary>
    private static SignInStatus? SignIn(Engine engine, StandInGameServices gs, SignInInteractivity how, string? press = null)
    {
        SignInStatus? status = null;
        gs.Authenticate(how, s => status = s);
        if (press is not null) Assert.True(gs.Window!.Press(press));
        engine.Step();
        return status;
    }

    [Fact]
    public void AFreshInstallPromptsOnceAndAfterASignInLaterLaunchesSignInSilently()
    {
        var first = fixture.Launch();
        var gs = Ready(first);
        Assert.Equal(SignInStatus.Canceled, SignIn(first, gs, SignInInteractivity.CanPromptOnce, StandInGameServices.CancelLabel));
        // The one prompt was spent by the cancelled attempt, so this answers without opening a
        // window. CanPromptAlways, used next, may still ask again.
        Assert.Equal(SignInStatus.UiSignInRequired, SignIn(first, gs, SignInInteractivity.CanPromptOnce));
        Assert.Null(gs.Window);
        Assert.Equal(SignInStatus.Success, SignIn(first, gs, SignInInteractivity.CanPromptAlways, StandInGameServices.SignInLabel));
        Assert.Equal("Player", gs.UserName);

        var later = fixture.Launch();
        var again = Ready(later);
        Assert.False(again.IsAuthenticated);
        // The earlier success is remembered on disk, so even NoPrompt succeeds here. It still has
        // to be asked for: IsAuthenticated is false until then.
        Assert.Equal(SignInStatus.Success, SignIn(later, again, SignInInteractivity.NoPrompt));
        Assert.True(again.IsAuthenticated);
        Assert.Null(again.Window);
    }

    [Fact]
    public void SigningInBeforeStartUpIsADeveloperError()
    {
        var engine = fixture.Launch(captureLog: true);
        var gs = new StandInGameServices(engine);

        // None of the start-up calls were made, so the request fails before any window is needed,
        // although prompting is allowed.
        Assert.Equal(SignInStatus.DeveloperError, SignIn(engine, gs, SignInInteractivity.CanPromptAlways));
    }

    [Fact]
    public void ReportsNeedASignInAndAchievementsAndBestScoresOutliveTheLaunch()
    {
        var engine = fixture.Launch();
        var gs = Ready(engine);
        var outcomes = new List<bool>();
        gs.ReportProgress("ach_first_location", 100, outcomes.Add);
        gs.ReportScore(500, "lb_class_c", outcomes.Add);
        Assert.Empty(outcomes);
        // The step inside SignIn also delivers the two refusals. Signing in does not turn the
        // earlier reports into successes, so they are sent again below.
        SignIn(engine, gs, SignInInteractivity.CanPromptAlways, StandInGameServices.SignInLabel);
        Assert.Equal(new[] { false, false }, outcomes);
        gs.ReportProgress("ach_first_location", 100, outcomes.Add);
        gs.ReportProgress("ach_upgrade", 40, outcomes.Add);
        gs.ReportScore(1200, "lb_class_c", outcomes.Add);
        gs.ReportScore(800, "lb_class_c", outcomes.Add);
        engine.Step();
        Assert.Equal(new[] { false, false, true, true, true, true }, outcomes);

        var later = Ready(fixture.Launch());
        // These reads work without a sign-in in the new launch. An achievement counts as unlocked
        // at 100 but not at 40, and the later score of 800 does not lower the best of 1200.
        Assert.Equal((100.0, true), later.Achievement("ach_first_location"));
        Assert.Equal((40.0, false), later.Achievement("ach_upgrade"));
        Assert.Equal(1200, later.BestScore("lb_class_c"));
        Assert.Null(later.BestScore("lb_class_a"));
    }

    [Fact]
    public void TheServiceWindowsListWhatWasReportedAndNeedASignIn()
    {
        var engine = fixture.Launch(captureLog: true);
        var gs = Ready(engine);
        gs.ShowAchievementsUI();
        Assert.Null(gs.Window);

        SignIn(engine, gs, SignInInteractivity.CanPromptAlways, StandInGameServices.SignInLabel);
        gs.ReportProgress("ach_crate", 100);
        gs.ReportScore(4321, "lb_class_b");
        gs.ShowAchievementsUI();
        Assert.Contains("ach_crate — unlocked", gs.Window!.Body);
        // Opening the leaderboard replaces the achievements window, which is why a single panel is
        // left on the screen.
        gs.ShowLeaderboardUI("lb_class_b");
        Assert.Equal("Leaderboard lb_class_b", gs.Window!.Title);
        Assert.Contains("4321", gs.Window.Body);
        Assert.Single(SdkScreen.Of(engine).Panels);
        gs.Window.Press(StandInGameServices.CloseLabel);
        Assert.Null(gs.Window);
        Assert.Empty(SdkScreen.Of(engine).Panels);
    }

    [Fact]
    public void AnUnreadableStateFileIsKeptAsideAndStartsFresh()
    {
        // Written before the launch, so the service meets the damaged file when it starts up.
        File.WriteAllText(fixture.PathOf("game-services.json"), "{ not json");
        var engine = fixture.Launch(captureLog: true);
        var gs = Ready(engine);

        // The answer is the one for a player who never signed in. The damaged file is not lost but
        // kept under a name ending in corrupt- and a suffix.
        Assert.Equal(SignInStatus.UiSignInRequired, SignIn(engine, gs, SignInInteractivity.NoPrompt));
        Assert.Contains(engine.CapturedLog!, e => e.Level == LogLevel.Error && e.Message.Contains("game-services.json"));
        Assert.Single(Directory.GetFiles(fixture.DataDir, "game-services.json.corrupt-*"));
    }
}
