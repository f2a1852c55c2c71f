/*
 * Builds triangle meshes for a box, plane, sphere, cylinder, capsule and star from their
 * dimensions. Each public method fills a fresh MeshBuilder, adding vertices with normals and UVs
 * before the triangles that refer to them by index, and finishes with Build. The round shapes lay
 * their vertices out ring by ring from the bottom up and share RoundTriangles to stitch them, so
 * that index layout is a contract between them. Triangles and quads are handed over with the
 * direction they should face. No state is kept between calls.
 */
using System;
using System.Numerics;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Procedural meshes centred on the origin (a plane lies in XZ facing +Y; round shapes stand along +Y).
/// Each call makes a new mesh; content shares them through the mesh provider, which caches by parameters.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// The six calls differ only in directions: the outward normal, then the in-plane axes along
    /// which U and V grow. Faces share no vertices, giving 24 in all, because a corner needs a
    /// different normal on each of its three faces.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    /// <summary>
    /// The products are per component, so an axis vector picks out its own half extent, sign
    /// included. For size (2, 4, 6), h is (1, 2, 3), and the +X face gets c = (1, 0, 0), du = (0,
    /// 0, 3) and dv = (0, 2, 0). The three directions must be different axes, or the quad
    /// collapses.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        var i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
        var i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
        var i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
        var i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3, n);
    }

    /// <summary>A flat grid of <paramref name="segX"/> by <paramref name="segZ"/> cells; UVs span 0..1.</summary>
    public static Mesh Plane(float width, float depth, int segX = 1, int segZ = 1)
    {
        // At least one cell each way, which also keeps the divisions for u and v away from zero.
        segX = Math.Max(1, segX);
        segZ = Math.Max(1, segZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= segZ; z++)
        {
            for (var x = 0; x <= segX; x++)
            {
                var u = (float)x / segX;
                var v = (float)z / segZ;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        GridTriangles(b, segX, segZ);
        return b.Build("Plane");
    }

    /// <summary>
    /// Expects the grid's vertices to start at index 0, row by row with x fastest. With segX = 2 a
    /// row holds 3 vertices, so cell (1, 1) starts at 4 and joins 4, 5, 8 and 7.
    /// </summary>
    private static void GridTriangles(MeshBuilder b, int segX, int segZ)
    {
        var row = segX + 1;
        for (var z = 0; z < segZ; z++)
        {
            for (var x = 0; x < segX; x++)
            {
                var i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        }
    }

    /// <summary>
    /// Rings run from the bottom pole (phi = 0, V = 0) to the top one. Each ring has segments + 1
    /// vertices: the last repeats the first position with U = 1, so the texture does not run
    /// backwards across the seam.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        RoundTriangles(b, segments, rings, Vector3.Zero);
        return b.Build("Sphere");
    }

    // Quads between successive rings of a surface of revolution, turned outwards from the axis.
    private static void RoundTriangles(MeshBuilder b, int segments, int rings, Vector3 centre, int firstVertex = 0)
    {
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Lower-left corner of the cell; adding row gives the vertex directly above it on
                // the next ring.
                var i = firstVertex + r * row + s;
                var mid = (b.Positions[i] + b.Positions[i + 1] + b.Positions[i + row] + b.Positions[i + row + 1]) * 0.25f;
                // Taking mid's own Y removes the vertical part, leaving the horizontal offset from
                // the axis. Where that vanishes, the offset from the centre stands in. Either way
                // it serves only as Normalish's fallback.
                var outward = mid - new Vector3(centre.X, mid.Y, centre.Z);
                if (outward.LengthSquared() < 1e-10f) outward = mid - centre;
                b.Triangle(i, i + 1, i + row + 1, Normalish(b, i, i + 1, i + row + 1, outward));
                b.Triangle(i, i + row + 1, i + row, Normalish(b, i, i + row + 1, i + row, outward));
            }
        }
    }

    // Near the poles a ring collapses to a point; use the averaged vertex normals to orient such triangles.
    private static Vector3 Normalish(MeshBuilder b, int a, int c, int d, Vector3 fallback)
    {
        var n = b.Normals[a] + b.Normals[c] + b.Normals[d];
        return n.LengthSquared() > 1e-8f ? n : fallback;
    }

    /// <summary>
    /// The side is two rings with horizontal normals. It must be added first, since RoundTriangles
    /// is left to start at vertex 0. The caps bring their own rim vertices because their normals
    /// point along Y.
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var r = 0; r <= 1; r++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                b.Add(n * radius + new Vector3(0f, r == 0 ? -h : h, 0f), n, new Vector2((float)s / segments, r));
            }
        }
        RoundTriangles(b, segments, 1, Vector3.Zero);
        if (caps)
        {
            Cap(b, radius, h, segments, 1f);
            Cap(b, radius, -h, segments, -1f);
        }
        return b.Build("Cylinder");
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, float side)
    {
        var n = new Vector3(0f, side, 0f);
        var centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index the first rim vertex is about to get.
        var first = b.Positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var c = MathF.Cos(a);
            var sn = MathF.Sin(a);
            b.Add(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (var s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1, n);
    }

    /// <summary>A capsule of total <paramref name="height"/> (caps included) standing along +Y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(2, capRings);
        // Half the straight part: radius 0.5 and height 2 give 0.5. A height below twice the
        // radius gives 0, leaving a sphere of the full radius.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Counts bands, not rings of vertices: two caps plus one band for the straight part. With
        // capRings = 8 that is 17 bands between 18 rings.
        var rings = capRings * 2 + 1;
        for (var r = 0; r <= rings; r++)
        {
            // Rings 0..capRings are the lower cap, the rest the upper one; the straight part joins them.
            var lower = r <= capRings;
            // Steps back by one so the equator appears twice. With capRings = 8, rings 8 and 9
            // both get k = 8 and phi = PI / 2, one at -half and the other at +half.
            var k = lower ? r : r - 1;
            var phi = MathF.PI * k / (capRings * 2);
            var yOff = lower ? -half : half;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * radius + new Vector3(0f, yOff, 0f);
                b.Add(p, n, new Vector2((float)s / segments, (p.Y + height * 0.5f) / MathF.Max(height, 1e-4f)));
            }
        }
        RoundTriangles(b, segments, rings, Vector3.Zero);
        return b.Build("Capsule");
    }

    /// <summary>A flat star in the XY plane facing -Z (towards a camera looking along +Z), with a thin rim for depth.</summary>
    public static Mesh Star(int points = 5, float outer = 0.5f, float inner = 0.22f, float depth = 0.08f)
    {
        points = Math.Max(3, points);
        var b = new MeshBuilder();
        // Outline corners, tips and notches alternating.
        var n = points * 2;
        foreach (var side in new[] { -1f, 1f })
        {
            var normal = new Vector3(0f, 0f, side);
            var centre = b.Add(new Vector3(0f, 0f, side * depth * 0.5f), normal, new Vector2(0.5f, 0.5f));
            var first = b.Positions.Count;
            // Runs to n inclusive to repeat the first tip and close the fan; n is even, so the
            // last point gets the outer radius again.
            for (var i = 0; i <= n; i++)
            {
                // The quarter turn puts the first tip straight up.
                var a = MathF.PI * 2f * i / n + MathF.PI * 0.5f;
                var r = i % 2 == 0 ? outer : inner;
                var p = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, side * depth * 0.5f);
                b.Add(p, normal, new Vector2(0.5f + p.X, 0.5f + p.Y));
            }
            for (var i = 0; i < n; i++) b.Triangle(centre, first + i, first + i + 1, normal);
        }
        for (var i = 0; i < n; i++)
        {
            var a0 = MathF.PI * 2f * i / n + MathF.PI * 0.5f;
            var a1 = MathF.PI * 2f * (i + 1) / n + MathF.PI * 0.5f;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = (i + 1) % 2 == 0 ? outer : inner;
            var p0 = new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0f);
            // The edge crossed with Z lies in the XY plane at right angles to the edge. p0 + p1
            // points towards the edge's midpoint, so a negative dot product means the normal faces
            // the centre and is flipped.
            var outward = Vector3.Normalize(Vector3.Cross(p1 - p0, Vector3.UnitZ));
            if (Vector3.Dot(outward, p0 + p1) < 0f) outward = -outward;
            var h = new Vector3(0f, 0f, depth * 0.5f);
            var i0 = b.Add(p0 - h, outward, Vector2.Zero);
            var i1 = b.Add(p1 - h, outward, Vector2.UnitX);
            var i2 = b.Add(p1 + h, outward, Vector2.One);
            var i3 = b.Add(p0 + h, outward, Vector2.UnitY);
            b.Quad(i0, i1, i2, i3, outward);
        }
        return b.Build("Star");
    }
}
