using System.Text.Json;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class AnalyticsTests : IDisposable
{
    private readonly SdkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Parses strictly, so a broken line throws here, whereas JsonLinesFile.Read skips it.
    /// </summary>
    private List<JsonElement> Lines() => File.ReadAllLines(fixture.PathOf(StandInAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void ReportsAreHeldUntilStartThenWrittenAsJsonLinesInOrder()
    {
        var engine = fixture.Launch();
        var analytics = new StandInAnalytics(engine);
        analytics.CustomEvent("Advertising", new AnalyticsParameters().Add("countRewEndSUM", 10).Add("placementAd", "null"));
        analytics.Tutorial(-1);
        Assert.False(File.Exists(fixture.PathOf(StandInAnalytics.FileName)));

        analytics.Initialize("3f2a1c9e-0000-4000-8000-000000000001", "s3cr3tKeyValue0123456789abcdefgh");
        analytics.ProgressionStart("S1_Career_Loc_1", 1);
        analytics.ProgressionEnd("S1_Career_Loc_1", true);
        analytics.SetUserProperty("FirstSessionLength", "60");
        analytics.AppendUserProperty("typeControl", "Buttons");

        // Read with no engine step in between, so reports must reach the file as they are made.
        // The two held reports come first, in the order they were given.
        var lines = Lines();
        Assert.Equal(new[] { "custom", "tutorial", "progressionStart", "progressionEnd", "userProperty", "userPropertyAppend" },
            lines.Select(l => l.GetProperty("kind").GetString()));
        var ad = lines[0];
        Assert.Equal("Advertising", ad.GetProperty("name").GetString());
        // Value types have to survive: a number stays a JSON number, and the text "null" stays a
        // string instead of turning into a JSON null.
        Assert.Equal(JsonValueKind.Number, ad.GetProperty("params").GetProperty("countRewEndSUM").ValueKind);
        Assert.Equal(10, ad.GetProperty("params").GetProperty("countRewEndSUM").GetInt32());
        Assert.Equal("null", ad.GetProperty("params").GetProperty("placementAd").GetString());
        Assert.Equal(new[] { "countRewEndSUM", "placementAd" }, ad.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(-1, lines[1].GetProperty("params").GetProperty("step").GetInt32());
        // The bool is written as text. GetString would throw on a JSON true.
        Assert.Equal("true", lines[3].GetProperty("params").GetProperty("success").GetString());
        Assert.Equal(6, analytics.Records.Count);
        Assert.DoesNotContain("s3cr3tKeyValue", File.ReadAllText(fixture.PathOf(StandInAnalytics.FileName)));
    }

    [Fact]
    public void LaterLaunchesAppendAndABrokenLineIsSkippedOnRead()
    {
        var first = new StandInAnalytics(fixture.Launch());
        first.Initialize("app", "key");
        first.CustomEvent("RateMainMenu");
        File.AppendAllText(fixture.PathOf(StandInAnalytics.FileName), "{\"kind\":\"cust");
        // Ends the cut-off record, so that what the next launch appends does not run on from it.
        // Reading then drops just the broken line and keeps the records on both sides.
        File.AppendAllText(fixture.PathOf(StandInAnalytics.FileName), "\n");
        var second = new StandInAnalytics(fixture.Launch());
        second.Initialize("app", "key");
        second.CustomEvent("Rate", new AnalyticsParameters().Add("value", 5));

        var read = JsonLinesFile.Read(fixture.PathOf(StandInAnalytics.FileName));
        Assert.Equal(new[] { "RateMainMenu", "Rate" }, read.Select(d => d.RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void PushNoticesArriveOnALaterFrameAndTheTokenIsNeverLogged()
    {
        var engine = fixture.Launch(captureLog: true);
        var analytics = new StandInAnalytics(engine);
        analytics.SetLogging(true);
        analytics.Initialize("app", "key");
        var seen = new List<string>();
        // The handler reports an event of its own, so the file gains a record after the token has
        // arrived. The token must show up neither there nor in the log, even with logging switched
        // on.
        analytics.PushTokenReceived += token => { seen.Add("token"); analytics.CustomEvent("PushTokenReceived"); };
        analytics.PushOpened += _ => seen.Add("opened");
        analytics.SimulatePush(PushNotice.TokenReceived, "push-token-abc");
        analytics.SimulatePush(PushNotice.Opened);
        Assert.Empty(seen);
        engine.Step();

        Assert.Equal(new[] { "token", "opened" }, seen);
        Assert.DoesNotContain(engine.CapturedLog!, e => e.Message.Contains("push-token-abc"));
        Assert.DoesNotContain("push-token-abc", File.ReadAllText(fixture.PathOf(StandInAnalytics.FileName)));
    }
}
