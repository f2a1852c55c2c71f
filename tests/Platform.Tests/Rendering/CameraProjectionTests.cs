/*
 * Checks the camera's mapping between world and screen, and which camera counts as the main one.
 * The expected pixels rest on a screen of 1280 by 720 with y growing upwards, so its middle is
 * (640, 360); the Z of a projected point is its depth in front of the camera. MakeCamera uses a 90
 * degree vertical field of view, which keeps the arithmetic simple.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// At 90 degrees the half height of the view equals the distance (tan 45 = 1), so one unit
    /// sideways per unit ahead is 360 pixels.
    /// </summary>
    private static Camera MakeCamera(Engine engine, Vector3 at, Vector3 euler)
    {
        _ = engine;
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = at;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        return cam;
    }

    [Fact]
    public void PointStraightAheadLandsInTheMiddleAtItsDistance()
    {
        using var engine = TestEngine.Create();
        var cam = MakeCamera(engine, new Vector3(0, 2, 0), Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
    }

    /// <summary>
    /// Expected pixels are 640 + 360 * x / z and 360 + 360 * y / z. For y = -5 at z = 10 that is
    /// 360 - 180 = 180, below the middle.
    /// </summary>
    [Theory]
    // With a 90 degree vertical field of view, a point as far up as it is ahead sits on the top edge.
    [InlineData(0f, 10f, 10f, 640f, 720f)]
    [InlineData(0f, -5f, 10f, 640f, 180f)]
    // Right of the camera is +X in the left-handed world: it appears on the right of the screen.
    [InlineData(10f, 0f, 10f, 640f + 360f * 1f, 360f)]
    public void KnownPointsMapToKnownPixels(float x, float y, float z, float sx, float sy)
    {
        using var engine = TestEngine.Create();
        var cam = MakeCamera(engine, Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
    }

    [Fact]
    public void TurnedCameraSeesWhatIsOnItsRight()
    {
        using var engine = TestEngine.Create();
        // Yaw 90 turns +Z forward to +X.
        var cam = MakeCamera(engine, Vector3.Zero, new Vector3(0, 90, 0));
        var p = cam.WorldToScreenPoint(new Vector3(20, 0, 0));
        Assert.Equal(640f, p.X, 1);
        Assert.Equal(20f, p.Z, 2);
    }

    [Fact]
    public void ScreenRayPassesBackThroughTheProjectedPoint()
    {
        using var engine = TestEngine.Create();
        var cam = MakeCamera(engine, new Vector3(3, 4, -5), new Vector3(20, 30, 0));
        var world = new Vector3(7, 1, 12);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(screen);
        // The distance is measured from the ray's own origin, so the check holds wherever along
        // the line of sight the ray starts.
        var back = ray.GetPoint(Vector3.Distance(ray.origin, world));
        Assert.True(Vector3.Distance(back, world) < 1e-2f, $"ray missed by {Vector3.Distance(back, world)}");
        // The way back needs the depth in Z as well as the pixel, so the projected point is passed
        // on whole.
        var again = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(again, world) < 1e-2f);
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMain()
    {
        using var engine = TestEngine.Create();
        new GameObject("Other").AddComponent<Camera>();
        var cam = MakeCamera(engine, Vector3.Zero, Vector3.Zero);
        Assert.Same(cam, Camera.main);
        // The untagged camera is still enabled, so null shows that it is not used as a substitute.
        cam.enabled = false;
        Assert.Null(Camera.main);
    }
}
