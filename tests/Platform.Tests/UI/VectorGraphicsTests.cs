/*
 * Checks the meshes built by the line, curve, spline, parallelogram, polygon and rounded rectangle
 * graphics against positions worked out by hand. Apart from the pure Bézier maths test, a test
 * opens a UiFixture, puts a graphic on its canvas through Make, sets fields and reads the vertices
 * and indices that GetMesh returns. When fields change after a mesh has been read, the test calls
 * SetVerticesDirty before asking for the next one. Positions are in the graphic's own space, so
 * the pivot given to Make matters to the expected numbers. Windings, Near and AssertNoNaN hold the
 * checks that several shapes share.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

public class VectorGraphicsTests
{
    /// <summary>
    /// Anchors the element to the canvas centre with no offset, so the pivot point of the graphic
    /// lies on that centre. The graphic joins the object that already has the RectTransform, and so
    /// takes its size and pivot. Without a pivot argument the rect is centred on its origin.
    /// </summary>
    private static T Make<T>(UiFixture f, Vector2 size, Vector2? pivot = null) where T : Graphic
    {
        var rt = UiFixture.Element(typeof(T).Name, f.Rect, new Vector2(0.5f), new Vector2(0.5f), pivot ?? new Vector2(0.5f), size, Vector2.Zero);
        return rt.gameObject.AddComponent<T>();
    }

    /// <summary>
    /// Drops Z, since the expected shapes are flat.
    /// </summary>
    private static Vector2 P(VertexHelper vh, int i) => new(vh.Vertices[i].position.X, vh.Vertices[i].position.Y);

    /// <summary>
    /// Index triples are read in stored order, because that order carries the winding.
    /// </summary>
    private static (int i0, int i1, int i2) Tri(VertexHelper vh, int t) => (vh.Indices[3 * t], vh.Indices[3 * t + 1], vh.Indices[3 * t + 2]);

    // Twice the signed area of each triangle: the sign is its winding in a y-up frame.
    private static float[] Windings(VertexHelper vh)
    {
        // The value is the Z part of the cross product ab × ac. For a = (0,0), b = (1,0), c =
        // (0,1) it is 1·1 − 0·0 = 1, so counter-clockwise is positive, clockwise negative and a
        // collapsed triangle zero.
        var w = new float[vh.currentIndexCount / 3];
        for (var t = 0; t < w.Length; t++)
        {
            var (a, b, c) = Tri(vh, t);
            var ab = P(vh, b) - P(vh, a);
            var ac = P(vh, c) - P(vh, a);
            w[t] = ab.X * ac.Y - ab.Y * ac.X;
        }
        return w;
    }

    /// <summary>
    /// Also checks that each index points at an existing vertex. For a mesh without vertices the
    /// upper bound is -1, so a single leftover index fails the check.
    /// </summary>
    private static void AssertNoNaN(VertexHelper vh)
    {
        foreach (var v in vh.Vertices)
        {
            Assert.False(float.IsNaN(v.position.X) || float.IsNaN(v.position.Y) || float.IsNaN(v.uv0.X) || float.IsNaN(v.uv0.Y), "NaN vertex");
        }
        foreach (var i in vh.Indices) Assert.InRange(i, 0, vh.currentVertCount - 1);
    }

    /// <summary>
    /// Compares by distance rather than per axis, so tol is the radius of a circle around the
    /// expected point.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.001f)
        => Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void StraightLineHasOneQuadWithPivotShiftAndRunningV()
    {
        using var f = new UiFixture();
        var line = Make<LineGraphic>(f, new Vector2(20, 20));
        line.Thickness = 2f;
        line.Positions = [new(0, 0), new(10, 0)];
        line.color = new Color(0.5f, 1.5f, 0f, 1f);
        var vh = line.GetMesh();
        Assert.Equal(4, vh.currentVertCount);
        // Each pair is position, then uv. Half the thickness is 1, so the sides lie at y = ±1, and
        // the pivot (0.5, 0.5) is added as it stands, not multiplied by the size: (0, 0 + 1)
        // becomes (0.5, 1.5). U tells the two sides apart and V is the length run so far, 0 at the
        // start and 10 at the end.
        var expected = new[] { (new Vector2(0.5f, 1.5f), new Vector2(0, 0)), (new Vector2(0.5f, -0.5f), new Vector2(1, 0)),
            (new Vector2(10.5f, 1.5f), new Vector2(0, 10)), (new Vector2(10.5f, -0.5f), new Vector2(1, 10)) };
        for (var i = 0; i < 4; i++)
        {
            Near(expected[i].Item1, P(vh, i));
            Near(expected[i].Item2, vh.Vertices[i].uv0);
        }
        Assert.Equal([0, 1, 3, 3, 2, 0], vh.Indices);
        // The colour is clamped before it becomes bytes: 0.5 · 255 = 127.5 rounds to 128, and 1.5
        // ends at 255 instead of wrapping round.
        Assert.Equal(new Color32(128, 255, 0, 255), vh.Vertices[0].color);
    }

    [Fact]
    public void LeftTurnGetsAMitreAndTheLaggingSideCatchesUpTwice()
    {
        using var f = new UiFixture();
        var line = Make<LineGraphic>(f, new Vector2(20, 20), Vector2.Zero);
        line.Thickness = 2f;
        line.Positions = [new(0, 0), new(10, 0), new(10, 10)];
        var vh = line.GetMesh();
        Assert.Equal(8, vh.currentVertCount);
        Assert.Equal(12, vh.currentIndexCount);
        // The two sides meet on the diagonal of the corner. With a half thickness of 1 the inner
        // side stops 1 short at (9, 1) and the outer side runs 1 past at (11, -1).
        Near(new Vector2(9, 1), P(vh, 2));
        Near(new Vector2(11, -1), P(vh, 3));
        // V follows the length of each side, so at the corner the inner side has 9 and the outer
        // 11. The next segment starts the inner side at 9 + 2 · (11 − 9) = 13 and leaves the outer
        // at 11. The inner edge is then 9 long and the outer 11, so both finish at 22.
        Assert.Equal(9f, vh.Vertices[2].uv0.Y, 3);
        Assert.Equal(11f, vh.Vertices[3].uv0.Y, 3);
        Assert.Equal(13f, vh.Vertices[4].uv0.Y, 3);
        Assert.Equal(11f, vh.Vertices[5].uv0.Y, 3);
        Assert.Equal(22f, vh.Vertices[6].uv0.Y, 3);
        Assert.Equal(22f, vh.Vertices[7].uv0.Y, 3);
        Assert.Equal(90f, LineGraphic.SignedAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 3);
        Assert.Equal(-90f, LineGraphic.SignedAngle(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 3);
        // A zero vector has no direction, and the expected answer is a plain 0 rather than NaN.
        Assert.Equal(0f, LineGraphic.SignedAngle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ));
    }

    public static TheoryData<string> DegenerateLines => new() { "one point", "no thickness", "curve without steps", "curve one point", "repeated point" };

    [Theory]
    [MemberData(nameof(DegenerateLines))]
    public void DegenerateLinesDrawNothingWrong(string which)
    {
        using var f = new UiFixture();
        // The prefix of the case name picks the type, so a new curve case has to start with
        // "curve" or the cast to BezierCurveGraphic below fails.
        LineGraphic g = which.StartsWith("curve") ? Make<BezierCurveGraphic>(f, new Vector2(20, 20)) : Make<LineGraphic>(f, new Vector2(20, 20));
        g.Thickness = 3f;
        switch (which)
        {
            case "one point": g.Positions = [new(1, 1)]; break;
            case "no thickness": g.Positions = [new(0, 0), new(5, 5)]; g.Thickness = 0f; break;
            // SmoothingSteps is left untouched here, so this case rests on the default value
            // drawing nothing.
            case "curve without steps": g.Positions = [new(0, 0), new(5, 5)]; break;
            case "curve one point": g.Positions = [new(0, 0)]; ((BezierCurveGraphic)g).SmoothingSteps = 4; break;
            case "repeated point": g.Positions = [new(0, 0), new(0, 0), new(4, 0)]; break;
        }
        var vh = g.GetMesh();
        // Runs before the counts are compared, so bad coordinates or indices are reported for the
        // empty meshes too.
        AssertNoNaN(vh);
        if (which == "repeated point")
        {
            // A zero-length segment collapses onto the centre line; the rest still draws.
            Assert.Equal(8, vh.currentVertCount);
            // Vertex 0 lies on the point itself plus the pivot shift, with no thickness offset,
            // because a segment without length has no normal to push it sideways.
            Near(Vector2.Zero + g.rectTransform.pivot, P(vh, 0));
        }
        else Assert.Equal(0, vh.currentVertCount);
    }

    [Fact]
    public void LineFollowsItsAnchorsAndSkipsMissingOnes()
    {
        using var f = new UiFixture();
        // The zero pivot puts the line's origin on the canvas centre, which is also where the
        // offsets of A and B are measured from. Their offsets can therefore be compared directly
        // with Positions.
        var line = Make<LineGraphic>(f, new Vector2(100, 100), Vector2.Zero);
        var a = UiFixture.Centered("A", f.Rect, new Vector2(1, 1), new Vector2(-20, 0));
        var b = UiFixture.Centered("B", f.Rect, new Vector2(1, 1), new Vector2(30, 0));
        line.UseAnchors = true;
        line.PositionAnchors = [a, null, b];
        Canvas.ForceUpdateCanvases();
        Assert.True(line.ShouldRebuild());
        var vh = line.GetMesh();
        // The null entry is dropped and not replaced by a zero point, so three anchors give two
        // positions and a single quad.
        Assert.Equal([new Vector2(-20, 0), new Vector2(30, 0)], line.Positions);
        Assert.Equal(4, vh.currentVertCount);
        // The missing anchor keeps the counts apart, so every rebuild refreshes.
        Assert.True(line.ShouldRebuild());
    }

    [Fact]
    public void BezierPointsAndDerivativeAtEndsAndMiddle()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(0, 10, 0);
        var p2 = new Vector3(10, 10, 0);
        var p3 = new Vector3(10, 0, 0);
        Assert.Equal(p0, Bezier.GetPoint(p0, p1, p2, p3, 0f));
        // Values of t outside 0 to 1 are clamped to the ends, so -3 gives p0 and 7 gives p3.
        Assert.Equal(p0, Bezier.GetPoint(p0, p1, p2, p3, -3f));
        Assert.Equal(p3, Bezier.GetPoint(p0, p1, p2, p3, 1f));
        Assert.Equal(p3, Bezier.GetPoint(p0, p1, p2, p3, 7f));
        var mid = Bezier.GetPoint(p0, p1, p2, p3, 0.5f);
        // At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8: x = 3/8 · 10 + 1/8 · 10 = 5 and y =
        // 3/8 · 10 + 3/8 · 10 = 7.5.
        Assert.Equal(5f, mid.X, 4);
        Assert.Equal(7.5f, mid.Y, 4);
        // At the ends the derivative is three times the nearest handle's offset, here 3 · (p1 −
        // p0) = (0, 30, 0). In the middle the vertical parts cancel and 3 · 0.5 · (p2 − p1) = (15,
        // 0, 0) is left.
        Assert.Equal(new Vector3(0, 30, 0), Bezier.GetFirstDerivative(p0, p1, p2, p3, 0f));
        Assert.Equal(new Vector3(15, 0, 0), Bezier.GetFirstDerivative(p0, p1, p2, p3, 0.5f));
        Assert.Equal(new Vector3(0, -30, 0), Bezier.GetFirstDerivative(p0, p1, p2, p3, 1f));
    }

    [Fact]
    public void CurveSamplesStepsPlusOnePoints()
    {
        using var f = new UiFixture();
        var curve = Make<BezierCurveGraphic>(f, new Vector2(20, 20));
        curve.Positions = [new(0, 0), new(10, 0)];
        // The handles are points in the same space as Positions, not offsets from them. As an
        // offset the second one would lie at (20, 10) and move the middle sample away from (5,
        // 7.5).
        curve.TangentHandles = [new(0, 10), new(10, 10)];
        curve.SmoothingSteps = 4;
        curve.Thickness = 2f;
        var vh = curve.GetMesh();
        // Four steps give samples at t = 0, 0.25, 0.5, 0.75 and 1. The samples carry no pivot
        // shift, and the four segments between them make 4 · 4 = 16 vertices.
        Assert.Equal(5, curve.CurvePoints.Count);
        Assert.Equal(new Vector2(0, 0), curve.CurvePoints[0]);
        Assert.Equal(new Vector2(10, 0), curve.CurvePoints[^1]);
        Near(new Vector2(5, 7.5f), curve.CurvePoints[2]);
        Assert.Equal(16, vh.currentVertCount);
        AssertNoNaN(vh);
    }

    [Fact]
    public void ShortSplineGrowsToASegmentAndDrawsFromTheNextRebuild()
    {
        using var f = new UiFixture();
        var spline = Make<BezierSplineGraphic>(f, new Vector2(20, 40));
        // Three points are too few for a cubic, which needs four. The rebuild extends the list
        // itself, so reading the mesh changes Positions.
        spline.Positions = [new(0, 0), new(5, 0), new(5, 5)];
        var vh = spline.GetMesh();
        Assert.Equal(0, vh.currentVertCount);
        Assert.Equal(7, spline.Positions.Count);
        Assert.Equal(new Vector2(0, 0), spline.Positions[3]);
        Assert.Equal(new Vector2(10, 10), spline.Positions[4]);
        Assert.Equal(new Vector2(30, 30), spline.Positions[6]);
        Assert.Equal(5, spline.ControlPointModes.Length);
        spline.SmoothingSteps = 3;
        spline.SetVerticesDirty();
        vh = spline.GetMesh();
        // Seven points are two cubics that share the point at index 3. With 3 steps each they give
        // 2 · 3 + 1 = 7 samples, hence 6 segments of 4 vertices.
        Assert.Equal(2, spline.CurveCount);
        Assert.Equal(7, spline.CurvePoints.Count);
        Assert.Equal(4 * 6, vh.currentVertCount);
        Assert.Equal(new Vector3(0, 0, 0), spline.GetPointLocal(0f));
        Assert.Equal(new Vector3(30, 30, 0), spline.GetPointLocal(1f));
        AssertNoNaN(vh);
    }

    [Fact]
    public void SplineModesValidateAndZeroSteps()
    {
        using var f = new UiFixture();
        var spline = Make<BezierSplineGraphic>(f, new Vector2(20, 20));
        spline.Positions = [new(0, 0), new(1, 1), new(2, 1), new(3, 0), new(5, 2), new(6, 1), new(7, 0), new(9, 9)];
        // A usable count is 3n + 1, so the eighth point is cut off and two cubics remain.
        spline.Validate();
        Assert.Equal(7, spline.Positions.Count);
        spline.ControlPointModes = [BezierControlPointMode.Free, BezierControlPointMode.Mirrored, BezierControlPointMode.Free];
        // Index 2 is a handle of the joint at index 3, whose mode is entry 1. Mirrored keeps the
        // handle that was passed and moves the other: 2 · (3, 0) − (2, 1) = (4, -1).
        spline.EnforceMode(2);
        Assert.Equal(new Vector2(4, -1), spline.Positions[4]);
        spline.ControlPointModes[1] = BezierControlPointMode.Aligned;
        spline.Positions[4] = new Vector2(3, 2);
        spline.EnforceMode(4);
        // The fixed handle is now 4; handle 2 turns opposite it and keeps its length (√2).
        Assert.Equal(MathF.Sqrt(2f), Vector2.Distance(spline.Positions[3], spline.Positions[2]), 3);
        // Handle 4 stands straight above the joint at (3, 0), so handle 2 has to end straight
        // below it, with the same x.
        Assert.Equal(3f, spline.Positions[2].X, 3);
        var before = spline.Positions.ToArray();
        // Points 0 and 6 are the ends of the spline and have a handle on one side only, so there
        // is nothing to line up and the points stay as they were.
        spline.EnforceMode(0);
        spline.EnforceMode(6);
        Assert.Equal(before, spline.Positions);
        spline.SmoothingSteps = 0;
        Assert.Equal(0, spline.GetMesh().currentVertCount);
    }

    [Fact]
    public void ParallelogramCornersUvsAndRing()
    {
        using var f = new UiFixture();
        var g = Make<ParallelogramGraphic>(f, new Vector2(100, 50));
        g.Skew = 0.2f;
        var vh = g.GetMesh();
        // The skew is a share of the height: 0.2 · 50 = 10 moves the top-left corner right and the
        // bottom-right corner left. In uv that is 10 / 100 = 0.1 of the width.
        var corners = new[] { new Vector2(50, 25), new Vector2(-40, 25), new Vector2(-50, -25), new Vector2(40, -25) };
        var uvs = new[] { new Vector2(1, 1), new Vector2(0.1f, 1), new Vector2(0, 0), new Vector2(0.9f, 0) };
        for (var i = 0; i < 4; i++)
        {
            Near(corners[i], P(vh, i));
            Near(uvs[i], vh.Vertices[i].uv0);
        }
        Assert.Equal([0, 1, 2, 2, 3, 0], vh.Indices);
        Assert.All(Windings(vh), w => Assert.True(w > 0));
        g.Puncture = true;
        g.Thickness = 0.2f;
        g.SetVerticesDirty();
        vh = g.GetMesh();
        Assert.Equal(8, vh.currentVertCount);
        Assert.Equal(24, vh.currentIndexCount);
        // Inner top-right: (50 - 10 - 10·0.2, 25 - 5).
        Near(new Vector2(38, 20), P(vh, 0));
        Near(corners[0], P(vh, 1));
        // Vertices come in inner and outer pairs, one pair per corner. This last of the four quads
        // has to wrap from pair 6, 7 back to pair 0, 1 to close the ring.
        Assert.Equal([6, 7, 1, 6, 1, 0], vh.Indices.Skip(12 + 6).ToArray());
    }

    [Fact]
    public void PolygonSortsClockwiseFromDown()
    {
        using var f = new UiFixture();
        var g = Make<PolygonGraphic>(f, new Vector2(10, 10), Vector2.Zero);
        g.Vertices = [new(0, 1), new(1, 0), new(-1, 0)];
        var vh = g.GetMesh();
        // Vertex 0 is the origin used as the hub, not the average of the points. The input order
        // does not matter: the corners come out by angle, from straight down through left and up
        // to right.
        Assert.Equal([new Vector2(0, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(1, 0)], Enumerable.Range(0, 4).Select(i => P(vh, i)));
        // Each triangle joins the hub to two neighbours. The last one closes the fan and is flat
        // here, since (1, 0) and (-1, 0) lie on a line through the hub.
        Assert.Equal([2, 0, 1, 3, 0, 2, 3, 0, 1], vh.Indices);
        g.Vertices = [new(0, 1), new(1, 0)];
        g.SetVerticesDirty();
        Assert.Equal(0, g.GetMesh().currentVertCount);
        g.Vertices = null;
        g.SetVerticesDirty();
        Assert.Equal(0, g.GetMesh().currentVertCount);
    }

    [Fact]
    public void RegularPolygonOutlineFillLimitAndRing()
    {
        using var f = new UiFixture();
        var g = Make<RegularPolygonGraphic>(f, new Vector2(100, 30));
        g.Corners = 4;
        var vh = g.GetMesh();
        // One centre, four corners and a repeat of the first corner that closes the fan. The
        // radius is half the width, 50, and the smaller height of 30 does not limit it.
        Assert.Equal(6, vh.currentVertCount);
        Assert.Equal(4 * 3, vh.currentIndexCount);
        var expected = new[] { new Vector2(50, 0), new Vector2(0, 50), new Vector2(-50, 0), new Vector2(0, -50), new Vector2(50, 0) };
        for (var i = 0; i < 5; i++) Near(expected[i], P(vh, i + 1), 0.01f);
        Assert.All(Windings(vh), w => Assert.True(w > 0));

        g.imageType = Image.Type.Filled;
        g.fillAmount = 0.5f;
        g.SetVerticesDirty();
        vh = g.GetMesh();
        // Half a fill stops the sweep at 180 degrees. The corners due at 270 and 360 degrees are
        // held at that limit, so the vertex count stays and the surplus triangles collapse.
        Near(new Vector2(-50, 0), P(vh, 4), 0.01f);
        Near(new Vector2(-50, 0), P(vh, 5), 0.01f);

        g.imageType = Image.Type.Simple;
        g.Puncture = true;
        g.Corners = 3;
        g.OffsetAngle = 90f;
        g.SetVerticesDirty();
        vh = g.GetMesh();
        // The ring stores an outer and an inner vertex per corner, with the first pair repeated:
        // (3 + 1) · 2 = 8, and two triangles for each of the three sides.
        Assert.Equal(8, vh.currentVertCount);
        Assert.Equal(6 * 3, vh.currentIndexCount);
        Near(new Vector2(0, 50), P(vh, 0), 0.01f);
        Near(new Vector2(0, 25), P(vh, 1), 0.01f);

        g.SetCornerCount(2);
        // SetCornerCount raises 2 to the smallest polygon, a triangle. A Corners value of 0 set
        // directly gives an empty mesh.
        Assert.Equal(3, g.Corners);
        g.Corners = 0;
        g.SetVerticesDirty();
        Assert.Equal(0, g.GetMesh().currentVertCount);
    }

    /// <summary>
    /// A resolution r gives 4 · (r + 1) outline points, and 0 counts as 1. Filled, r = 2 has 12
    /// points plus a centre, so 13 vertices and 12 triangles. Punctured, each outline step is a
    /// quad with its own 4 vertices: 12 · 4 = 48 vertices and 24 triangles.
    /// </summary>
    public static TheoryData<int, bool, int, int> RoundedRects => new()
    {
        // resolution, punctured, vertices, triangles
        { 2, false, 13, 12 },
        { 0, false, 9, 8 },
        { 2, true, 48, 24 },
        { 4, true, 80, 40 },
    };

    [Theory]
    [MemberData(nameof(RoundedRects))]
    public void RoundedRectCountsWindingAndClampedRadius(int resolution, bool punctured, int vertices, int triangles)
    {
        using var f = new UiFixture();
        var g = Make<RoundedRectGraphic>(f, new Vector2(100, 60));
        g.CornerRadius = 100f;
        g.CornerResolution = resolution;
        g.Puncture = punctured;
        g.ThicknessMultiplier = 0.5f;
        var vh = g.GetMesh();
        // The radius is held just under half the shorter side, 60 / 2 − 0.001, and the clamped
        // value is written back to the field.
        Assert.Equal(29.999f, g.CornerRadius, 4);
        Assert.Equal(vertices, vh.currentVertCount);
        Assert.Equal(triangles, vh.currentIndexCount / 3);
        // The ring's thickness comes from the clamped radius, 29.999 · 0.5, not from the 100 that
        // was set.
        if (punctured) Assert.Equal(14.9995f, g.Thickness, 4);
        var w = Windings(vh);
        // Fan and ring both wind clockwise; no triangle folds over.
        Assert.All(w, x => Assert.True(x <= 0.001f));
        // The first corner arc starts on the right edge at 30 − 29.999 = 0.001 above the middle.
        Near(new Vector2(50, 0.001f), P(vh, 1), 0.01f);
        AssertNoNaN(vh);
    }

    [Fact]
    public void RoundedRectSmallRadiusAndOversizedSeparateCornersStayInside()
    {
        using var f = new UiFixture();
        var g = Make<RoundedRectGraphic>(f, new Vector2(100, 60));
        g.CornerRadius = -5f;
        g.GetMesh();
        // A negative radius is raised to a small positive one rather than to zero.
        Assert.Equal(0.001f, g.CornerRadius);
        g.UseSeparateCornerRadii = true;
        // Mixes a radius far larger than the rect with a negative one, so both limits have to work
        // when corners are set one by one.
        g.CornerRadii = [500f, 10f, -4f, 10f];
        g.CornerResolution = 3;
        g.SetVerticesDirty();
        var vh = g.GetMesh();
        AssertNoNaN(vh);
        foreach (var v in vh.Vertices)
        {
            Assert.InRange(v.position.X, -50.001f, 50.001f);
            Assert.InRange(v.position.Y, -30.001f, 30.001f);
        }
        Assert.All(Windings(vh), x => Assert.True(x <= 0.001f));
        // A rect without width has no area, and the result is an empty mesh instead of a
        // degenerate one.
        var empty = Make<RoundedRectGraphic>(f, new Vector2(0, 60));
        Assert.Equal(0, empty.GetMesh().currentVertCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoundedRectFillsItsRectWhateverThePivot(bool punctured)
    {
        using var f = new UiFixture();
        // A top-right pivot puts the rectangle below and left of its origin.
        var g = Make<RoundedRectGraphic>(f, new Vector2(100, 60), new Vector2(1f, 1f));
        g.CornerRadius = 10f;
        g.Puncture = punctured;
        g.ThicknessMultiplier = 0.5f;
        var vh = g.GetMesh();
        // With the pivot at the top right the rect spans x from -100 to 0 and y from -60 to 0. A
        // mesh built around the rect's centre would fail all four ranges.
        Assert.InRange(vh.Vertices.Min(v => v.position.X), -100.01f, -99.99f);
        Assert.InRange(vh.Vertices.Max(v => v.position.X), -0.01f, 0.01f);
        Assert.InRange(vh.Vertices.Min(v => v.position.Y), -60.01f, -59.99f);
        Assert.InRange(vh.Vertices.Max(v => v.position.Y), -0.01f, 0.01f);
    }
}
