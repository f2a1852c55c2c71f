using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class SocialNetworkTests : IDisposable
{
    private readonly SdkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private (Backroad.Platform.Loop.Engine engine, StandInSocialNetwork social, List<string> shown) Started()
    {
        var engine = fixture.Launch();
        var social = new StandInSocialNetwork(engine);
        var shown = new List<string>();
        var ready = false;
        social.Initialize(() => ready = true, isShown => shown.Add(isShown ? "shown" : "hidden"));
        // The fixture's clock runs at 10 Hz, so this is about three frames, within which the ready
        // callback must have come.
        engine.StepSeconds(0.3);
        Assert.True(ready);
        return (engine, social, shown);
    }

    [Fact]
    public void ALoginContinuedInTheDialogGivesATokenThatTheRawResultLeavesOut()
    {
        var (engine, social, shown) = Started();
        SocialLoginResult? result = null;
        social.LogInWithReadPermissions(null, r => result = r);
        // The game is told it is hidden as soon as the dialog opens, before any further frame.
        Assert.Equal(new[] { "hidden" }, shown);
        Assert.Contains("public profile", social.LoginDialog!.Body);
        social.LoginDialog.Press(StandInSocialNetwork.ContinueLabel);
        // Pressing Continue only queues the answer; the callback runs in the step that follows.
        Assert.Null(result);
        engine.Step();

        Assert.NotNull(result);
        Assert.Null(result.Error);
        Assert.False(result.Cancelled);
        Assert.False(string.IsNullOrEmpty(result.AccessToken));
        // The token is available through its own property only. Neither the raw result nor the
        // text form may carry it, so that printing a result does not disclose it, while the user
        // id may appear.
        Assert.DoesNotContain(result.AccessToken!, result.RawResult);
        Assert.DoesNotContain(result.AccessToken!, result.ToString());
        Assert.Contains(result.UserId, result.RawResult);
        Assert.True(social.IsLoggedIn);
        Assert.Equal(new[] { "hidden", "shown" }, shown);
        social.LogOut();
        Assert.False(social.IsLoggedIn);
    }

    [Fact]
    public void TheSameAccountIdComesBackOnALaterLaunch()
    {
        string Login()
        {
            // Every call is a new launch over the same fixture folder. The earlier engine stays
            // undisposed until the fixture cleans up, so the id must be stored by then and not
            // only on shutdown.
            var (engine, social, _) = Started();
            SocialLoginResult? r = null;
            social.LogInWithReadPermissions(new[] { "public_profile" }, x => r = x);
            social.LoginDialog!.Press(StandInSocialNetwork.ContinueLabel);
            engine.Step();
            return r!.UserId;
        }

        Assert.Equal(Login(), Login());
    }

    [Fact]
    public void ACancelledOrFailedLoginHasNoToken()
    {
        var (engine, social, _) = Started();
        SocialLoginResult? cancelled = null, failed = null;
        social.LogInWithReadPermissions(null, r => cancelled = r);
        social.LoginDialog!.Press(StandInSocialNetwork.CancelLabel);
        // The prepared failure applies to the next login, which opens no dialog at all. The
        // cancelled one has already closed its own, hence the null below, and one step delivers
        // both answers.
        social.FailNextLogin("network unreachable");
        social.LogInWithReadPermissions(null, r => failed = r);
        Assert.Null(social.LoginDialog);
        engine.Step();

        Assert.True(cancelled!.Cancelled);
        Assert.Null(cancelled.Error);
        Assert.Equal("network unreachable", failed!.Error);
        Assert.Contains("network unreachable", failed.RawResult);
        Assert.Null(failed.AccessToken);
        Assert.False(social.IsLoggedIn);
    }

    [Fact]
    public void AppEventsAreRecordedAndWrittenWithTheirValue()
    {
        var (_, social, _) = Started();
        social.ActivateApp();
        social.LogAppEvent("fb_mobile_achievement_unlocked", 10f, new Dictionary<string, object> { ["fb_description"] = "Rew10" });

        // An activation is only counted: it adds nothing to AppEvents and no line to the file,
        // which is why both Single checks below hold after two calls.
        Assert.Equal(1, social.Activations);
        var (name, value, parameters) = Assert.Single(social.AppEvents);
        Assert.Equal(("fb_mobile_achievement_unlocked", 10f, "Rew10"), (name, value, parameters["fb_description"]));
        // Read without stepping the engine, so an event must be on disk by the time LogAppEvent
        // returns.
        var line = Assert.Single(JsonLinesFile.Read(fixture.PathOf("social-events.jsonl"))).RootElement;
        Assert.Equal(10, line.GetProperty("value").GetDouble());
        Assert.Equal("Rew10", line.GetProperty("params").GetProperty("fb_description").GetString());
    }
}
