/*
 * Checks the geometry that UI components produce: vertex meshes of graphics and images, line
 * breaking and sizing of text, and placement by layout groups. Mesh tests call GetMesh directly,
 * which rebuilds on demand, while layout tests call Canvas.ForceUpdateCanvases before reading
 * rectangles. The draw list test steps the engine and builds the list for a 1280 by 720 window.
 * Expected numbers follow from the sizes set in the test, so changing a rectangle, border or
 * spacing means working them out again.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// A minimal custom graphic with four corners and two triangles. Its size is a plain field, so
    /// writing it tells the base class nothing and the old mesh stays until something marks it
    /// dirty.
    /// </summary>
    private sealed class Diamond : Graphic
    {
        public float size = 10f;
        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.AddVert(new Vector3(0, size, 0), color, new Vector2(0.5f, 1));
            vh.AddVert(new Vector3(size, 0, 0), color, new Vector2(1, 0.5f));
            vh.AddVert(new Vector3(0, -size, 0), color, new Vector2(0.5f, 0));
            vh.AddVert(new Vector3(-size, 0, 0), color, new Vector2(0, 0.5f));
            vh.AddTriangle(0, 1, 2);
            vh.AddTriangle(2, 3, 0);
        }
    }

    [Fact]
    public void CustomMeshRebuildsWhenDirtyOrRecolouredButNotForItsOwnFields()
    {
        using var f = new UiFixture();
        var g = UiFixture.Centered("Shape", f.Rect, new Vector2(50, 50)).gameObject.AddComponent<Diamond>();
        // Components outside 0 to 1 are clamped when packed into bytes: 0.5 becomes 128, 1.5
        // becomes 255 and -1 becomes 0.
        g.color = new Color(0.5f, 1.5f, -1f, 1f);
        var mesh = g.GetMesh();
        Assert.Equal(4, mesh.currentVertCount);
        Assert.Equal(new Color32(128, 255, 0, 255), mesh.Vertices[0].color);
        // AddVert was given no normal, so this is the default, pointing along negative Z.
        Assert.Equal(new Vector3(0f, 0f, -1f), mesh.Vertices[0].normal);
        Assert.Equal(1, g.RebuildCount);

        // The count stays at 1 because the cached mesh is returned; the new size shows only after
        // SetVerticesDirty.
        g.size = 20f;
        g.GetMesh();
        Assert.Equal(1, g.RebuildCount);
        g.SetVerticesDirty();
        Assert.Equal(20f, g.GetMesh().Vertices[0].position.Y);
        // Setting the colour marks the mesh dirty by itself. The first GetMesh makes the third
        // rebuild and the second call reuses it.
        g.color = Color.red;
        g.GetMesh();
        g.GetMesh();
        Assert.Equal(3, g.RebuildCount);
    }

    /// <summary>
    /// The rectangle is 100 by 60, so a completely filled image covers 6000 square units.
    /// </summary>
    private static Image MakeImage(UiFixture f, Image.Type type)
    {
        var img = UiFixture.Centered("Img", f.Rect, new Vector2(100, 60)).gameObject.AddComponent<Image>();
        img.type = type;
        return img;
    }

    /// <summary>
    /// Adds up half the cross product of two edges of each index triple. The absolute value makes
    /// winding irrelevant, but overlapping triangles would be counted twice.
    /// </summary>
    private static float Area(VertexHelper vh)
    {
        var a = 0f;
        for (var i = 0; i < vh.currentIndexCount; i += 3)
        {
            var p0 = vh.Vertices[vh.Indices[i]].position;
            var p1 = vh.Vertices[vh.Indices[i + 1]].position;
            var p2 = vh.Vertices[vh.Indices[i + 2]].position;
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) / 2f;
        }
        return a;
    }

    /// <summary>
    /// The expected area is the amount times 6000. The radial rows use quarters, halves and wholes,
    /// where symmetry makes the swept angle match the area: a quarter turn covers 50 by 30, or
    /// 1500. An amount of 0 must give no area.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 1500f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 3000f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.25f, 1500f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0.5f, 3000f)]
    [InlineData(Image.FillMethod.Radial360, 0, 1f, 6000f)]
    [InlineData(Image.FillMethod.Radial180, 0, 0.5f, 3000f)]
    [InlineData(Image.FillMethod.Radial90, 0, 1f, 6000f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0f, 0f)]
    public void FilledImagesCoverTheFilledShareOfTheirRectangle(Image.FillMethod method, int origin, float amount, float area)
    {
        using var f = new UiFixture();
        var img = MakeImage(f, Image.Type.Filled);
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Assert.Equal(area, Area(img.GetMesh()), 1);
    }

    [Fact]
    public void AWhollyTransparentGraphicIsLeftOutOfTheDrawListButStillTakesClicks()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var catcher = UiFixture.With<Image>(UiFixture.Centered("Catcher", ui.Rect, new Vector2(400, 300)));
        // Alpha 0 makes the image invisible, yet it remains the surface that the button on it is
        // clicked through.
        catcher.color = new Color(1f, 1f, 1f, 0f);
        UiFixture.With<Button>(catcher.rectTransform).onClick.AddListener(() => clicks++);
        var shown = UiFixture.With<Image>(UiFixture.Centered("Shown", ui.Rect, new Vector2(100, 100), new Vector2(300, 0)));
        shown.color = new Color(1f, 0f, 0f, 0.5f);
        ui.Engine.Step();
        var list = new CanvasDrawList();
        CanvasDrawListBuilder.Build(UISystem.Ensure(ui.Engine), 1280, 720, list);
        // Four vertices are one quad, and alpha 128 is that of the half transparent image, so the
        // catcher added nothing.
        Assert.Equal(4, list.Vertices.Count);
        Assert.All(list.Vertices, v => Assert.Equal(128, v.color.a));
        // The batches together must account for all indices, or part of the list would be left
        // undrawn or drawn twice.
        Assert.Equal(list.Indices.Count, list.Batches.Sum(b => b.IndexCount));
        // x = 560 is inside the catcher, which spans 440 to 840, and clear of the shown image,
        // which starts at 890.
        ui.Click(new Vector2(560, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RadialFillSweepsFromItsOriginInTheChosenDirection()
    {
        using var f = new UiFixture();
        var img = MakeImage(f, Image.Type.Filled);
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = 0;
        img.fillAmount = 0.25f;
        // Clockwise from the bottom covers the lower-left quarter.
        Assert.All(img.GetMesh().Vertices, v => Assert.True(v.position.X <= 0.001f && v.position.Y <= 0.001f));
        // Reversing the direction must also refresh the mesh; the same quarter now lies to the
        // right of the centre, still below it.
        img.fillClockwise = false;
        Assert.All(img.GetMesh().Vertices, v => Assert.True(v.position.X >= -0.001f && v.position.Y <= 0.001f));
    }

    [Fact]
    public void SlicedImageKeepsItsBorderAtNaturalSize()
    {
        using var f = new UiFixture();
        var img = MakeImage(f, Image.Type.Sliced);
        var tex = new Texture2D(64, 64);
        // The vector gives a 16 px border on all four sides of a 64 px sprite.
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f), 100f, new Vector4(16, 16, 16, 16));
        var mesh = img.GetMesh();
        // Nine patches of four vertices, with none shared between patches.
        Assert.Equal(36, mesh.currentVertCount);
        var xs = mesh.Vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        // The borders stay 16 units wide, from -50 to -34 and from 34 to 50, and the middle takes
        // the remaining 68. In the texture the same cuts fall at 16/64 and 48/64.
        Assert.Equal(new[] { -50f, -34f, 34f, 50f }, xs);
        var us = mesh.Vertices.Select(v => v.uv0.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
    }
}

public class TextLayoutTests
{
    /// <summary>
    /// The box is 400 high, leaving ample room for these short texts, so the width decides how they
    /// wrap or shrink.
    /// </summary>
    private static Text MakeText(UiFixture f, string s, float width)
    {
        var t = UiFixture.Centered("T", f.Rect, new Vector2(width, 400)).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = s;
        return t;
    }

    [Fact]
    public void WrapsAtSpacesAndBetweenJapaneseCharacters()
    {
        using var f = new UiFixture();
        var t = MakeText(f, "one two three four", 100);
        Assert.Equal(new[] { "one two", "three", "four" }, Lines(t, "one two three four"));
        var ja = "ゲームを始める";
        // The string has seven characters and no space. Counting a full 20 px for each, five take
        // 100 of the 110 px and a sixth would need 120, so the line breaks between characters.
        t.rectTransform.sizeDelta = new Vector2(110, 400);
        t.text = ja;
        Assert.Equal(new[] { "ゲームを始", "める" }, Lines(t, ja));
    }

    [Fact]
    public void AWordWiderThanItsBoxShrinksTheTextRatherThanBreakingInside()
    {
        using var f = new UiFixture();
        // Eight letters at 20 px are about 99 px wide: in an 80 px box the word would be cut.
        var t = MakeText(f, "МОЩНОСТЬ", 80);
        Assert.Equal(new[] { "МОЩНОСТЬ" }, Lines(t, "МОЩНОСТЬ"));
        Assert.False(t.cachedTextGenerator.BrokeInsideWord);
        Assert.InRange(t.appliedFontSize, 10, 19);

        // Text that wraps between words keeps its size.
        t.text = "one two three four";
        // The size is worked out afresh from fontSize, not from the last shrunken result, so it
        // returns to 20 once the words fit.
        t.rectTransform.sizeDelta = new Vector2(100, 400);
        Assert.Equal(20, t.appliedFontSize);
        Assert.Equal(3, t.cachedTextGenerator.Lines.Count);

        // A word too wide even at the smallest size is still broken, at that size.
        t.text = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        t.rectTransform.sizeDelta = new Vector2(60, 400);
        Assert.Equal(t.resizeTextMinSize, t.appliedFontSize);
        Assert.True(t.cachedTextGenerator.BrokeInsideWord);
    }

    /// <summary>
    /// FirstChar and CharCount index into the laid out string, so s must equal the component's
    /// text. Trimming drops a space left at a break.
    /// </summary>
    private static string[] Lines(Text t, string s)
        => t.cachedTextGenerator.Lines.Select(l => s.Substring(l.FirstChar, l.CharCount).Trim()).ToArray();

    [Fact]
    public void ColourTagsTintTheirGlyphsAndAreNotShown()
    {
        using var f = new UiFixture();
        var t = MakeText(f, "<color=orange>120</color> x2", 400);
        t.color = Color.white;
        var glyphs = t.cachedTextGenerator.Glyphs;
        // Tags produce no glyphs and neither does the space, so index 3 is the "x", the first
        // glyph after the closing tag, back in the component's own colour.
        Assert.Equal("120x2", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(new Color32(255, 165, 0, 255), glyphs[0].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), glyphs[3].Color);
        // An unknown colour name and an unfinished tag are treated as ordinary text. The string
        // has no spaces, so there are as many glyphs as characters.
        t.text = "<color=nope>a</b";
        Assert.Equal("<color=nope>a</b".Length, t.cachedTextGenerator.Glyphs.Count);
    }

    [Fact]
    public void BestFitShrinksToTheRectangleAndContentSizeFitterGrowsToTheText()
    {
        using var f = new UiFixture();
        var t = UiFixture.Centered("T", f.Rect, new Vector2(120, 30)).gameObject.AddComponent<Text>();
        t.text = "A VERY LONG TITLE";
        // Best fit looks for a size up to the maximum of 40 at which the title fits the 120 by 30
        // box.
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = 40;
        Assert.True(t.cachedTextGenerator.Width <= 120f);
        Assert.True(t.appliedFontSize < 40);

        var label = UiFixture.Centered("Label", f.Rect, new Vector2(10, 10)).gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "GOLD";
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The fitter acts during the layout pass; before it the label would still be 10 by 10.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(4 * 0.62f * 20f * 1.05f, label.rectTransform.rect.width, 2);
        Assert.Equal(24f, label.rectTransform.rect.height, 2);
    }
}

public class LayoutGroupTests
{
    /// <summary>
    /// Checks positions in window pixels: the list is 400 high around y = 360, so its top is at
    /// 560.
    /// </summary>
    [Fact]
    public void VerticalGroupStacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        using var f = new UiFixture();
        var list = UiFixture.Centered("List", f.Rect, new Vector2(300, 400));
        var g = list.gameObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top and bottom. Left and right take 20 from the 300 px
        // width, giving rows of 280.
        g.padding = new RectOffset(10, 10, 20, 0);
        g.spacing = 5;
        g.childControlWidth = true;
        g.childForceExpandWidth = true;
        var rows = Enumerable.Range(0, 3).Select(i => UiFixture.Centered("Row" + i, list, new Vector2(50, 40))).ToArray();
        // An inactive row takes neither height nor spacing, so the third row follows the first
        // directly, 40 + 5 px lower.
        rows[1].gameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        var tops = rows.Where(r => r.gameObject.activeSelf).Select(r => r.position.Y + r.rect.yMax).ToArray();
        Assert.Equal(new[] { 360f + 200 - 20, 360f + 200 - 20 - 45 }, tops);
        Assert.All(rows.Where(r => r.gameObject.activeSelf), r => Assert.Equal(280f, r.rect.width, 3));
    }

    [Fact]
    public void GridFillsRowsOfCellsAndAFitterSizesTheContent()
    {
        using var f = new UiFixture();
        // Width 330 holds exactly three cells of 100 with two gaps of 15. The height starts at 0
        // and is left to the fitter.
        var content = UiFixture.Element("Content", f.Rect, new(0, 1), new(0, 1), new(0, 1), new(330, 0), Vector2.Zero);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(15, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => UiFixture.Centered("C" + i, content, Vector2.One)).ToArray();
        Canvas.ForceUpdateCanvases();
        // Seven cells in three columns need three rows, the last with one cell.
        Assert.Equal(50 * 3 + 10 * 2, content.rect.height, 3);
        // Cell 4 is in the second row and second column. Its centre is measured from the content's
        // top left pivot, so x is one step of 115 plus half a cell, and y is negative because it
        // runs downwards.
        Assert.Equal(new Vector2(115 + 50, -(60 + 25)), new Vector2(cells[4].localPosition.X, cells[4].localPosition.Y));
    }
}
