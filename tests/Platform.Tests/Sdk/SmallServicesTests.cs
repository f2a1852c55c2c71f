using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

// Reads the wall clock, which the wall clock's own tests move.
[Collection("WallClock")]
public sealed class SmallServicesTests : IDisposable
{
    private readonly SdkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void NotificationsAreDueByTheWallClockAndCanBeCancelled()
    {
        var engine = fixture.Launch(captureLog: true);
        var before = WallClock.Now;
        var n = new StandInLocalNotifications();
        var a = n.Send("Game Title", "App was minimized", TimeSpan.FromMinutes(1), "minimized");
        var b = n.Send("Game Title", "App was minimized", TimeSpan.FromMinutes(1));
        // The two notifications have the same title, text and delay, so their ids must not be
        // derived from those alone.
        Assert.NotEqual(a, b);
        // The clock is read before and after sending; the due time must lie between those readings
        // plus one minute, which avoids depending on how long the call takes.
        Assert.InRange(n.Scheduled[0].Due, before.AddMinutes(1), WallClock.Now.AddMinutes(1));
        Assert.DoesNotContain(engine.CapturedLog!, e => e.Message.Contains("App was minimized"));

        n.Cancel(a);
        Assert.Equal(b, Assert.Single(n.Scheduled).Id);
        n.CancelAll();
        Assert.Empty(n.Scheduled);
    }

    [Fact]
    public void AProblemReportIsFiledWithItsPictureAndAnsweredOnALaterFrame()
    {
        var engine = fixture.Launch();
        var reporter = new StandInProblemReporter(engine);
        var png = new Texture2D(4, 4).EncodeToPNG();
        bool? done = null;
        reporter.Send(new ProblemReport("v. 1.0 device: Desktop", "It broke", "Reports", png), ok => done = ok);
        // The answer may not come from inside Send; it is delivered by the next step.
        Assert.Null(done);
        engine.Step();

        Assert.True(done);
        var json = Assert.Single(Directory.GetFiles(reporter.Folder!, "*.json"));
        var doc = JsonDocument.Parse(File.ReadAllText(json)).RootElement;
        Assert.Equal("It broke", doc.GetProperty("description").GetString());
        Assert.Equal("Reports", doc.GetProperty("list").GetString());
        // The report stores the picture's file name relative to the folder, and the bytes must
        // match the PNG that was handed in.
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(reporter.Folder!, doc.GetProperty("picture").GetString()!)));
    }

    [Fact]
    public void TheAdvertisingIdIsKeptPerInstallationAndEmptyWhenUnavailable()
    {
        var first = new StandInDeviceInfo(fixture.Launch());
        var id = first.AdvertisingId;
        // The second launch uses the same folder, so the id must be found again and not drawn
        // anew.
        var later = new StandInDeviceInfo(fixture.Launch());

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, later.AdvertisingId);
        // Switched off on an object that has already given out its id, so the getter must look at
        // the flag on each read.
        later.AdvertisingIdAvailable = false;
        Assert.Equal("", later.AdvertisingId);
        Assert.False(string.IsNullOrWhiteSpace(later.Model));
        Assert.False(string.IsNullOrWhiteSpace(later.OperatingSystem));
    }

    [Fact]
    public void ABillboardHangsATexturedPanelUnderItsObjectOnce()
    {
        using var engine = TestEngine.Create();
        var go = new Backroad.Platform.Objects.GameObject("Billboard");
        var surface = go.AddComponent<BillboardAdSurface>();
        var panel = surface.Panel!;

        Assert.Same(go.transform, panel.transform.parent);
        Assert.Equal(4, panel.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.NotNull(panel.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        // The copied hierarchy already brings a panel along. The copied surface must take that one
        // over, as building another would leave two children with this name.
        var copy = Backroad.Platform.Objects.EngineObject.Instantiate(go);
        Assert.Single(copy.transform.children, c => c.name == "AdPanel");
    }
}
