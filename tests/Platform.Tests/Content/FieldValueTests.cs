/*
 * Writes template files as JSON and checks the values that arrive on the components and objects
 * built from them. A test creates an engine, writes its file into a temporary content folder,
 * calls Use to point the engine at that folder, and then asks Templates for the object by file
 * name. Use also registers the probe types and the gadget provider, so it has to come before
 * Templates.Get.
 */
using System.Numerics;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Content;

public class FieldValueTests
{
    /// <summary>
    /// One template covers the field kinds together. Flags are joined by commas in a string,
    /// rotations are Euler degrees, and big lies beyond the 32-bit range, so it would fail if read
    /// as an int.
    /// </summary>
    [Fact]
    public void EveryKindOfFieldIsSetFromJsonWithCommentsAndTrailingCommas()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder().Write("templates/Holder.json", """
            {
              // Comments and trailing commas are allowed everywhere.
              "components": [
                {
                  "type": "Probe",
                  "flag": true, "count": -3, "big": 9000000000, "small": 255, "speed": 1.5, "precise": 0.125,
                  "label": null, "gear": "High", "parts": "Wheels, Roof",
                  "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 90, 0],
                  "tint": "#FF000080", "mask": ["Water", "ContentOnlyLayer"],
                  "numbers": [1, 2, 3], "points": [[0, 0, 1], [0, 1, 0]],
                  "tyre": { "grip": 0.8, "brand": "Mud" }, "tyres": [{ "grip": 1 }, { "grip": 2 }],
                  "span": { "min": 1, "max": 2 }, "maybe": null, "hidden": 4,
                  "gadget": "small",
                },
                { "type": "Plain", "weight": 7 },
              ],
            }
            """);
        folder.Use(e);

        var root = Templates.Get("Holder")!;
        var p = root.GetComponent<Probe>()!;
        // The JSON gives no name, so the root takes that of its file.
        Assert.Equal("Holder", root.name);
        Assert.True(p.flag);
        Assert.Equal(-3, p.count);
        Assert.Equal(9000000000L, p.big);
        Assert.Equal(255, p.small);
        Assert.Equal(1.5f, p.speed);
        Assert.Equal(0.125, p.precise);
        Assert.Null(p.label);
        Assert.Equal(Gear.High, p.gear);
        Assert.Equal(Parts.Wheels | Parts.Roof, p.parts);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector3(1, 2, 3), p.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        Assert.Equal(90f, Quat.ToEuler(p.turn).Y, 3);
        // The last hex pair is alpha: 80 in hex is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), p.tint);
        Assert.Equal(LayerMask.GetMask("Water", "ContentOnlyLayer"), p.mask.value);
        // A layer name not known before is given a number of its own, from 8 upwards.
        Assert.True(LayerMask.NameToLayer("ContentOnlyLayer") >= 8);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { Vector3.UnitZ, Vector3.UnitY }, p.points);
        Assert.Equal((0.8f, "Mud"), (p.tyre.grip, p.tyre.brand));
        Assert.Equal(new[] { 1f, 2f }, p.tyres.Select(t => t.grip));
        Assert.Equal((1f, 2f), (p.span.min, p.span.max));
        Assert.Null(p.maybe);
        Assert.Equal(4f, p.Hidden);
        Assert.Equal(1f, p.gadget!.size);
        Assert.Equal(7f, root.GetComponent<Plain>()!.weight);
    }

    /// <summary>
    /// Three numbers leave alpha at 1, as does a hex colour of six digits. The fractions are exact
    /// in binary, so the colours can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("[0.5, 0.25, 1]", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("[0, 0, 0, 0.5]", 0f, 0f, 0f, 0.5f)]
    [InlineData("\"#00FF00\"", 0f, 1f, 0f, 1f)]
    public void ColoursReadFromHexOrNumbers(string json, float r, float g, float b, float a)
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder().Write("templates/C.json", $$"""{ "components": [{ "type": "Probe", "tint": {{json}} }] }""");
        folder.Use(e);
        Assert.Equal(new Color(r, g, b, a), Templates.Get("C")!.GetComponent<Probe>()!.tint);
    }

    /// <summary>
    /// A number in a mask is taken as the bits themselves: 6 is binary 110, which selects layers 1
    /// and 2, not layer 6.
    /// </summary>
    [Fact]
    public void LayerMaskAlsoTakesBitsAndObjectLayerTakesANewName()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder().Write("templates/L.json", """
            { "layer": "ContentNamedLayer", "components": [{ "type": "Probe", "mask": 6 }] }
            """);
        folder.Use(e);
        var root = Templates.Get("L")!;
        Assert.Equal(6, root.GetComponent<Probe>()!.mask.value);
        Assert.Equal("ContentNamedLayer", LayerMask.LayerToName(root.layer));
    }

    [Fact]
    public void PosePlacesObjectsLocallyUnderTheirParent()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder().Write("templates/P.json", """
            { "position": [10, 0, 0], "scale": [2, 2, 2],
              "children": [{ "name": "Kid", "position": [1, 0, 0], "rotation": [0, 90, 0], "tag": "Player", "active": false }] }
            """);
        folder.Use(e);
        var kid = Templates.Get("P")!.transform.Find("Kid")!;
        Assert.Equal(new Vector3(1, 0, 0), kid.localPosition);
        // The parent's scale applies to the child's offset before its position is added: 10 + 2 *
        // 1 = 12, while the local position stays 1.
        Assert.Equal(12f, kid.position.X, 4);
        Assert.Equal(90f, kid.localEulerAngles.Y, 3);
        Assert.Equal("Player", kid.gameObject.tag);
        Assert.False(kid.gameObject.activeSelf);
    }
}
