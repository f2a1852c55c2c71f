/*
 * Checks the rotation helpers in Quat and the parent and child arithmetic of transforms. The Euler
 * tests convert angles to a quaternion and back, comparing mainly by the angle between rotations,
 * since different triples can describe the same one. The transform tests follow a child through a
 * moved, turned and scaled parent, then cover LookAt, path lookup and the ban on parent cycles.
 */
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so rounding in chained rotations and scales does not fail a test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-30, 0, 0)]      // reads back as 330
    [InlineData(0, -90, 0)]      // reads back as 270
    [InlineData(89.5f, 10, 20)]
    [InlineData(10, 359.99999f, 0)] // a hair under a full turn reads as 0
    [InlineData(0, 0, 180)]
    [InlineData(45, 180, 0)]
    public void EulerReadBackIsTheSameRotationIn0To360(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.05f, $"{e} is not the rotation ({x},{y},{z})");
        // Pitch is compared as a number only where it is well defined: away from 90 degrees, and
        // not at zero unless all three angles are zero. Near zero a tiny negative pitch would read
        // as almost 360 and fail, though the rotation is right. For -30 the expected value is 330.
        if (MathF.Abs(x) < 89f && MathF.Abs(x) != 0f || (x == 0 && y == 0 && z == 0))
            Assert.Equal(Quat.Wrap360(x), e.X, 2);
    }

    [Theory]
    [InlineData(90, 30)]
    [InlineData(-90, 30)]
    public void EulerReadBackAtGimbalLockPutsTurnIntoY(float x, float y)
    {
        // At a pitch of 90 or -90, Y and Z turn about the same line, so only their combination is
        // fixed. The read-back must put all of it in Y and leave Z at 0.
        var e = Quat.ToEuler(Quat.Euler(x, y, 0));
        Assert.Equal(Quat.Wrap360(x), e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.True(Quat.Angle(Quat.Euler(x, y, 0), Quat.Euler(e)) < 0.05f);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // Yaw 90 turns forward to +X (a right turn); pitch 90 tips forward down.
        Near(Vector3.UnitX, Quat.Euler(0, 90, 0).Rotate(Vector3.UnitZ));
        Near(-Vector3.UnitY, Quat.Euler(90, 0, 0).Rotate(Vector3.UnitZ));
        // The rightmost factor acts first, so this is roll 10, then pitch 20, then yaw 40.
        var composed = Quat.Euler(0, 40, 0) * Quat.Euler(20, 0, 0) * Quat.Euler(0, 0, 10);
        Assert.True(Quat.Angle(composed, Quat.Euler(20, 40, 10)) < 0.01f);
    }

    [Fact]
    public void WorldPoseFollowsParentAndSurvivesReparenting()
    {
        using var e = TestEngine.Create();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is scaled to (0, 0, 2), yawed 90 degrees to (2, 0, 0), then moved by 10
        // to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        // Passing true keeps the world pose, so the parent's scale of 2 has to move into the
        // child's own scale. Going back under the parent must undo exactly that.
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        child.SetParent(parent, true);
        Near(new Vector3(0, 0, 1), child.localPosition);
        Near(Vector3.One, child.localScale);

        parent.position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.position);
    }

    [Fact]
    public void LookAtAndFindByPath()
    {
        using var e = TestEngine.Create();
        var a = new GameObject("a").transform;
        a.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, a.forward);
        // Facing backwards has to come from a turn about Y; a pitch over the top would also reach
        // -Z but leave up pointing down.
        Near(Vector3.UnitY, a.up);
        var b = new GameObject("b").transform;
        b.SetParent(a);
        var c = new GameObject("c").transform;
        c.SetParent(b);
        c.gameObject.SetActive(false);
        // Unlike GameObject.Find, a path lookup from a transform also reaches inactive children.
        Assert.Same(c, a.Find("b/c"));
        Assert.Null(a.Find("b/x"));
        Assert.Equal("a/b/c", c.GetPath());
        // c lies below a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }
}
