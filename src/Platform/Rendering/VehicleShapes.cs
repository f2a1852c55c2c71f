using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>One cross-section of a lofted shell: a rounded trapezoid across X and Y standing at <see cref="Z"/>.</summary>
public readonly record struct LoftSection(float Z, float YBottom, float YTop, float HalfWidthBottom, float HalfWidthTop, float Roundness, bool Crease = false);

/// <summary>Which faces of a lofted shell a colour band paints: all, those facing sideways, or those facing ends and roof.</summary>
public enum LoftFaces { All, Sides, Ends }

/// <summary>Tints the quads between sections <see cref="From"/> and <see cref="To"/> whose middle lies between the heights.</summary>
public readonly record struct LoftBand(int From, int To, float YMin, float YMax, LoftFaces Faces, Color Color);

/// <summary>Tread of a generated tyre: rows of blocks across the tread, blocks round it, their size and depth.</summary>
public readonly record struct TreadPattern(int Rows, int Blocks, float Depth, float BlockLength, float BlockWidth, float Stagger, float Angle);

/// <summary>
/// Generated shapes for vehicles, one mesh each: a lofted shell (bodies, cabs, beds), a tyre with tread blocks and a
/// rim with spokes. Round parts stand along +Y like the primitives; tyres and rims are one unit in radius and width.
/// Vertex colours carry the darker panels (glass, cladding), so a shell stays one draw with one paintable material.
/// </summary>
public static class VehicleShapes
{
    /// <summary>
    /// A closed shell through the sections in order (along Z). Each section is a superellipse whose
    /// <see cref="LoftSection.Roundness"/> runs from 2 (an ellipse) to about 10 (a box with small rounded edges);
    /// the width tapers from bottom to top. Normals are smooth across sections except at a crease; the ends are capped.
    /// </summary>
    public static Mesh Loft(IReadOnlyList<LoftSection> sections, int ring = 28, IReadOnlyList<LoftBand>? bands = null)
    {
        if (sections.Count < 2) throw new ArgumentException("a loft needs at least two sections");
        ring = Math.Max(8, ring + (ring & 1));
        var n = sections.Count;
        var grid = new Vector3[n, ring];
        for (var s = 0; s < n; s++)
        {
            var sec = sections[s];
            var e = 2f / Math.Clamp(sec.Roundness, 1f, 40f);
            var mid = (sec.YBottom + sec.YTop) * 0.5f;
            var half = (sec.YTop - sec.YBottom) * 0.5f;
            for (var k = 0; k < ring; k++)
            {
                var a = 2f * MathF.PI * k / ring;
                var c = MathF.Cos(a);
                var sn = MathF.Sin(a);
                var x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
                var y = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), e);
                var w = sec.HalfWidthBottom + (sec.HalfWidthTop - sec.HalfWidthBottom) * (y + 1f) * 0.5f;
                grid[s, k] = new Vector3(x * w, mid + y * half, sec.Z);
            }
        }

        var spans = n - 1;
        var faceNormals = new Vector3[spans, ring];
        for (var s = 0; s < spans; s++)
        {
            for (var k = 0; k < ring; k++)
            {
                var k1 = (k + 1) % ring;
                var p0 = grid[s, k];
                var p1 = grid[s, k1];
                var p2 = grid[s + 1, k1];
                var p3 = grid[s + 1, k];
                var f = Vector3.Cross(p2 - p0, p3 - p1);
                var centre = (p0 + p1 + p2 + p3) * 0.25f;
                var axis = new Vector3(0f, (sections[s].YBottom + sections[s].YTop + sections[s + 1].YBottom + sections[s + 1].YTop) * 0.25f, centre.Z);
                var outward = centre - axis;
                if (f.LengthSquared() < 1e-12f) f = outward;
                else if (Vector3.Dot(f, outward) < 0f) f = -f;
                faceNormals[s, k] = f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : Vector3.UnitY;
            }
        }

        // A vertex normal for the quads of one span: the faces round it, not across a crease.
        Vector3 NormalAt(int s, int k, int span)
        {
            var sum = Vector3.Zero;
            var km = (k + ring - 1) % ring;
            for (var sp = s - 1; sp <= s; sp++)
            {
                if (sp < 0 || sp >= spans) continue;
                if (sections[s].Crease && sp != span) continue;
                sum += faceNormals[sp, km] + faceNormals[sp, k];
            }
            return sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : faceNormals[span, k];
        }

        var b = new MeshBuilder();
        var white = new Color(1f, 1f, 1f, 1f);
        for (var s = 0; s < spans; s++)
        {
            for (var k = 0; k < ring; k++)
            {
                var k1 = (k + 1) % ring;
                var centre = (grid[s, k] + grid[s, k1] + grid[s + 1, k1] + grid[s + 1, k]) * 0.25f;
                var colour = BandColour(bands, s, centre.Y, faceNormals[s, k]) ?? white;
                var i0 = Vertex(b, grid[s, k], NormalAt(s, k, s), k, ring, colour);
                var i1 = Vertex(b, grid[s, k1], NormalAt(s, k1, s), k1 == 0 ? ring : k1, ring, colour);
                var i2 = Vertex(b, grid[s + 1, k1], NormalAt(s + 1, k1, s), k1 == 0 ? ring : k1, ring, colour);
                var i3 = Vertex(b, grid[s + 1, k], NormalAt(s + 1, k, s), k, ring, colour);
                var outward = faceNormals[s, k];
                b.Triangle(i0, i1, i2, outward);
                b.Triangle(i0, i2, i3, outward);
            }
        }
        Cap(b, sections, grid, 0, ring, MathF.Sign(sections[0].Z - sections[1].Z), bands);
        Cap(b, sections, grid, n - 1, ring, MathF.Sign(sections[n - 1].Z - sections[n - 2].Z), bands);
        return b.Build("Loft");
    }

    private static int Vertex(MeshBuilder b, Vector3 p, Vector3 normal, int k, int ring, Color colour)
    {
        var i = b.Add(p, normal, new Vector2(4f * k / ring, p.Z * 0.5f));
        b.Colors.Add(colour);
        return i;
    }

    private static Color? BandColour(IReadOnlyList<LoftBand>? bands, int span, float y, Vector3 normal)
    {
        if (bands is null) return null;
        Color? hit = null;
        foreach (var band in bands)
        {
            if (span < band.From || span >= band.To || y < band.YMin || y > band.YMax) continue;
            var side = MathF.Abs(normal.X);
            if (band.Faces == LoftFaces.Sides && side < 0.6f) continue;
            if (band.Faces == LoftFaces.Ends && side > 0.35f) continue;
            hit = band.Color;
        }
        return hit;
    }

    private static void Cap(MeshBuilder b, IReadOnlyList<LoftSection> sections, Vector3[,] grid, int s, int ring, float side, IReadOnlyList<LoftBand>? bands)
    {
        var sec = sections[s];
        if (sec.YTop - sec.YBottom < 1e-4f || MathF.Max(sec.HalfWidthBottom, sec.HalfWidthTop) < 1e-4f) return;
        var normal = new Vector3(0f, 0f, side == 0f ? 1f : side);
        // A band on the end's own section (From == To == its index) tints the cap, as a tail panel or a grille.
        Color colour = new(1f, 1f, 1f, 1f);
        if (bands is not null)
        {
            foreach (var band in bands)
            {
                if (band.From == s && band.To == s) colour = band.Color;
            }
        }
        var centre = b.Add(new Vector3(0f, (sec.YBottom + sec.YTop) * 0.5f, sec.Z), normal, new Vector2(0.5f, 0.5f));
        b.Colors.Add(colour);
        var first = b.Positions.Count;
        for (var k = 0; k < ring; k++)
        {
            b.Add(grid[s, k], normal, new Vector2(grid[s, k].X, grid[s, k].Y));
            b.Colors.Add(colour);
        }
        for (var k = 0; k < ring; k++) b.Triangle(centre, first + k, first + (k + 1) % ring, normal);
    }

    /// <summary>
    /// A tyre one unit in radius and width, standing along +Y: a rounded carcass from the rim radius
    /// <paramref name="inner"/> out to the tread, with the tread's blocks standing <see cref="TreadPattern.Depth"/> proud of it.
    /// The vertex colours (rubber, blocks, an optional ring on each sidewall) tint the tyre's material.
    /// </summary>
    public static Mesh Tyre(float inner, TreadPattern tread, int segments = 20, Color? rubber = null, Color? blocks = null, Color? stripe = null)
    {
        segments = Math.Max(8, segments);
        var outer = 1f - tread.Depth;
        var b = new MeshBuilder();
        // The carcass profile from the inner lip on one side round the shoulder to the other: (radius, height).
        Vector2[] profile =
        [
            new(inner, -0.42f), new(inner + (outer - inner) * 0.45f, -0.5f), new(outer - 0.08f, -0.48f),
            new(outer, -0.32f), new(outer, 0.32f), new(outer - 0.08f, 0.48f), new(inner + (outer - inner) * 0.45f, 0.5f),
            new(inner, 0.42f),
        ];
        var rows = profile.Length;
        var normals = new Vector2[rows];
        for (var r = 0; r < rows; r++)
        {
            var prev = profile[Math.Max(0, r - 1)];
            var next = profile[Math.Min(rows - 1, r + 1)];
            var t = next - prev;
            var nrm = new Vector2(t.Y, -t.X);
            // Outward from the tyre's inside: away from the axis at the tread, away from the middle plane on the walls.
            var mid = new Vector2((inner + outer) * 0.5f, 0f);
            if (Vector2.Dot(nrm, profile[r] - mid) < 0f) nrm = -nrm;
            normals[r] = Vector2.Normalize(nrm);
        }
        var white = rubber ?? new Color(1f, 1f, 1f, 1f);
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var p = dir * profile[r].X + new Vector3(0f, profile[r].Y, 0f);
                var nm = dir * normals[r].X + new Vector3(0f, normals[r].Y, 0f);
                b.Add(p, nm, new Vector2((float)s / segments, (float)r / rows));
                b.Colors.Add(white);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = r * row + s;
                var outward = b.Normals[i] + b.Normals[i + row + 1];
                b.Quad(i, i + 1, i + row + 1, i + row, outward);
            }
        }

        // Blocks: boxes on the tread, a little darker on their faces so the pattern reads at a distance.
        if (stripe is { } ring)
        {
            var r0 = inner + (outer - inner) * 0.3f;
            var r1 = inner + (outer - inner) * 0.55f;
            Annulus(b, r0, r1, 0.505f, segments, ring);
            Annulus(b, r0, r1, -0.505f, segments, ring);
        }
        var blockColour = blocks ?? new Color(white.r * 0.82f, white.g * 0.82f, white.b * 0.82f, 1f);
        var rowsOfBlocks = Math.Max(1, tread.Rows);
        for (var rr = 0; rr < rowsOfBlocks; rr++)
        {
            var y = rowsOfBlocks == 1 ? 0f : -0.3f + 0.6f * rr / (rowsOfBlocks - 1);
            var shift = (rr % 2) * tread.Stagger;
            var angle = (rr % 2 == 0 ? 1f : -1f) * tread.Angle * MathF.PI / 180f;
            for (var i = 0; i < tread.Blocks; i++)
            {
                var a = 2f * MathF.PI * (i + shift) / tread.Blocks;
                TreadBlock(b, a, y, outer - 0.01f, tread, rowsOfBlocks, angle, blockColour);
            }
        }
        return b.Build("Tyre");
    }

    private static void Annulus(MeshBuilder b, float r0, float r1, float y, int segments, Color colour)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        var first = b.Positions.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Add(dir * r0 + new Vector3(0f, y, 0f), n, new Vector2(0f, 0f));
            b.Add(dir * r1 + new Vector3(0f, y, 0f), n, new Vector2(1f, 0f));
            b.Colors.Add(colour);
            b.Colors.Add(colour);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = first + s * 2;
            var j = first + (s + 1) % segments * 2;
            b.Quad(i, i + 1, j + 1, j, n);
        }
    }

    private static void TreadBlock(MeshBuilder b, float a, float y, float radius, TreadPattern t, int rows, float angle, Color colour)
    {
        var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        var along = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        var across = Vector3.UnitY;
        // A slanted block turns within the tread's surface, as a mud tyre's chevron lugs do.
        var ca = MathF.Cos(angle);
        var sa = MathF.Sin(angle);
        (along, across) = (along * ca + across * sa, across * ca - along * sa);
        var width = MathF.Min(t.BlockWidth, 0.9f / rows);
        var centre = radial * (radius + (t.Depth + 0.01f) * 0.5f) + new Vector3(0f, y, 0f);
        var hl = along * t.BlockLength * 0.5f;
        var hw = across * width * 0.5f;
        var hd = radial * (t.Depth + 0.01f) * 0.5f;
        BoxFace(b, centre + hd, hl, hw, radial, colour);
        BoxFace(b, centre + hl, hw, hd, along, colour);
        BoxFace(b, centre - hl, hw, hd, -along, colour);
        BoxFace(b, centre + hw, hl, hd, across, colour);
        BoxFace(b, centre - hw, hl, hd, -across, colour);
    }

    private static void BoxFace(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v, Vector3 n, Color colour)
    {
        var nn = Vector3.Normalize(n);
        var i0 = b.Add(c - u - v, nn, new Vector2(0, 0));
        var i1 = b.Add(c + u - v, nn, new Vector2(1, 0));
        var i2 = b.Add(c + u + v, nn, new Vector2(1, 1));
        var i3 = b.Add(c - u + v, nn, new Vector2(0, 1));
        for (var i = 0; i < 4; i++) b.Colors.Add(colour);
        b.Quad(i0, i1, i2, i3, nn);
    }

    /// <summary>
    /// A rim one unit in width standing along +Y, of outer <paramref name="radius"/>: the barrel seen from inside, a hub
    /// and <paramref name="spokes"/> spokes of <paramref name="spokeWidth"/> in the middle plane; with no spokes, a
    /// pressed plate with a ring of holes (darker dimples). Both faces look alike, so one rim fits either side.
    /// </summary>
    public static Mesh Rim(float radius, int spokes, float spokeWidth, float hubRadius, int segments = 20)
    {
        segments = Math.Max(8, segments);
        var b = new MeshBuilder();
        var white = new Color(1f, 1f, 1f, 1f);
        var shade = new Color(0.55f, 0.55f, 0.58f, 1f);
        // The barrel: its inside, facing the axle, from face to face (its outside is hidden in the tyre).
        Revolve(b, [new(radius * 1.04f, -0.5f), new(radius, -0.44f), new(radius, 0.44f), new(radius * 1.04f, 0.5f)], segments, inward: true, shade);
        // The hub: a short drum with a cap on both faces.
        Revolve(b, [new(0f, -0.34f), new(hubRadius, -0.26f), new(hubRadius, 0.26f), new(0f, 0.34f)], segments, inward: false, white);
        // A dark disc in the middle plane: what shows between the spokes.
        Disc(b, radius, 0f, segments, new Color(0.07f, 0.07f, 0.08f, 1f));
        if (spokes <= 0)
        {
            // A pressed plate: a disc on each face, dished towards the middle, with holes shown as dark dimples.
            foreach (var side in new[] { -1f, 1f })
            {
                var plate = new Vector2[] { new(hubRadius, side * 0.16f), new(radius * 0.99f, side * 0.3f) };
                Revolve(b, side > 0 ? plate : [plate[1], plate[0]], segments, inward: false, white, facing: side);
                for (var i = 0; i < 8; i++)
                {
                    var a = 2f * MathF.PI * (i + 0.5f) / 8;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
                    var c = dir * radius * 0.68f + new Vector3(0f, side * (0.16f + 0.14f * (radius * 0.68f - hubRadius) / (radius * 0.99f - hubRadius) + 0.005f), 0f);
                    BoxFace(b, c, tangent * radius * 0.09f, dir * radius * 0.07f, new Vector3(0f, side, 0f), new Color(0.12f, 0.12f, 0.13f, 1f));
                }
            }
            return b.Build("Rim");
        }
        for (var i = 0; i < spokes; i++)
        {
            var a = 2f * MathF.PI * i / spokes;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            var from = hubRadius * 0.8f;
            var to = radius * 0.99f;
            var centre = dir * (from + to) * 0.5f;
            var hl = dir * (to - from) * 0.5f;
            var hw = tangent * spokeWidth * 0.5f;
            var hd = new Vector3(0f, 0.14f, 0f);
            BoxFace(b, centre + hd, hl, hw, Vector3.UnitY, white);
            BoxFace(b, centre - hd, hl, hw, -Vector3.UnitY, white);
            BoxFace(b, centre + hw, hl, hd, tangent, shade);
            BoxFace(b, centre - hw, hl, hd, -tangent, shade);
        }
        return b.Build("Rim");
    }

    private static void Disc(MeshBuilder b, float radius, float y, int segments, Color colour)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector3(0f, side, 0f);
            var centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            b.Colors.Add(colour);
            var first = b.Positions.Count;
            for (var s = 0; s < segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f, 0.5f));
                b.Colors.Add(colour);
            }
            for (var s = 0; s < segments; s++) b.Triangle(centre, first + s, first + (s + 1) % segments, n);
        }
    }

    // A surface of revolution through the profile points (radius, height), facing away from the axis or towards it.
    private static void Revolve(MeshBuilder b, Vector2[] profile, int segments, bool inward, Color colour, float facing = 0f)
    {
        var first = b.Positions.Count;
        var rows = profile.Length;
        for (var r = 0; r < rows; r++)
        {
            var t = profile[Math.Min(rows - 1, r + 1)] - profile[Math.Max(0, r - 1)];
            var n2 = Vector2.Normalize(new Vector2(t.Y, -t.X));
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var p = dir * profile[r].X + new Vector3(0f, profile[r].Y, 0f);
                var nm = dir * n2.X + new Vector3(0f, n2.Y, 0f);
                var want = facing != 0f ? new Vector3(0f, facing, 0f) + dir * 0.01f : inward ? -dir : dir;
                if (Vector3.Dot(nm, want) < 0f) nm = -nm;
                b.Add(p, nm, new Vector2((float)s / segments, (float)r / rows));
                b.Colors.Add(colour);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = first + r * row + s;
                var outward = b.Normals[i] + b.Normals[i + row + 1];
                if (outward.LengthSquared() < 1e-8f) outward = b.Normals[i + 1] + b.Normals[i + row];
                b.Quad(i, i + 1, i + row + 1, i + row, outward);
            }
        }
    }
}
