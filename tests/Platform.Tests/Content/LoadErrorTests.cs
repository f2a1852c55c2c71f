/*
 * Checks the exact text of the errors given for bad scene content, and what a real load does when
 * it meets them. Most tests wrap a fragment of JSON with ChildScene and hand it to Check, which
 * writes a content folder, runs ContentValidator over it and returns the errors. One test goes
 * through SceneManager instead and reads the captured log, to show that a faulty scene leaves the
 * running one in place. Each check builds its own engine and folder, so cases share no content.
 */
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Tests.Content;

public class LoadErrorTests
{
    // Each case is the members of "Child" (below the root "Root") and the one error line it must give.
    [Theory]
    [InlineData("""{ "type": "Probee" }""", "components[0]: unknown component type 'Probee'")]
    [InlineData("""{ "type": "Probe", "nosuch": 1 }""", "Probe.nosuch: Probe has no field 'nosuch'")]
    [InlineData("""{ "type": "Probe", "Property": 1 }""", "Probe.Property: Probe has no field 'Property'")]
    [InlineData("""{ "type": "Probe", "count": 1.5 }""", "Probe.count: expected a whole number, got 1.5")]
    [InlineData("""{ "type": "Probe", "count": "3" }""", "Probe.count: expected a whole number, got the string \"3\"")]
    [InlineData("""{ "type": "Probe", "small": 300 }""", "Probe.small: 300 is out of range for Byte")]
    [InlineData("""{ "type": "Probe", "gear": "Medium" }""", "Probe.gear: 'Medium' is not a Gear (one of Low, High)")]
    [InlineData("""{ "type": "Probe", "v3": [1, 2] }""", "Probe.v3: expected [3 numbers], got 2")]
    [InlineData("""{ "type": "Probe", "tint": "red" }""", "Probe.tint: 'red' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")")]
    [InlineData("""{ "type": "Probe", "tyres": [{ "grip": 1 }, { "grip": "x" }] }""", "Probe.tyres[1].grip: expected a number, got the string \"x\"")]
    [InlineData("""{ "type": "Probe", "target": { "ref": "Root/Nobody" } }""", "Probe.target: no object at 'Root/Nobody'")]
    [InlineData("""{ "type": "Probe", "other": { "ref": "Root" } }""", "Probe.other: 'Root' has no Probe")]
    [InlineData("""{ "type": "Probe", "target": "Root" }""", "Probe.target: expected {\"ref\": \"path\"} or {\"template\": \"Name\"}, got the string \"Root\"")]
    [InlineData("""{ "type": "Probe", "car": "car_x" }""", "Probe.car: no CarRecord record with id 'car_x'")]
    [InlineData("""{ "type": "Probe", "prefab": { "template": "Missing" } }""", "Probe.prefab: unknown template 'Missing'")]
    [InlineData("""{ "type": "Probe", "gadget": "huge" }""", "Probe.gadget: unknown Gadget 'huge'")]
    [InlineData("""{ "type": "Probe", "gadget": { "colour": 1 } }""", "Probe.gadget: bad Gadget description: a gadget needs a size")]
    [InlineData("""{ "type": "Plain", "enabled": false }""", "Plain.enabled: Plain has no enabled flag")]
    public void ComponentProblemNamesFileObjectPathAndField(string component, string expected)
    {
        // The case becomes the child's only component, and Assert.Single also fails when one
        // mistake gives a second, follow-on error. For count "3" the whole output must be:
        // scenes/S.json: Root/Child: Probe.count: expected a whole number, got the string "3".
        var errors = Check(ChildScene($$"""{ "name": "Child", "components": [{{component}}] }"""));
        Assert.Equal("scenes/S.json: Root/Child: " + expected, Assert.Single(errors).ToString());
    }

    /// <summary>
    /// These mistakes sit on the object itself, so the text after the path is a key and not
    /// Component.field. The last two cases expect the path to stop at Root: a child with two names,
    /// or one that is a bare number, is reported against its parent.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Child", "positon": [0, 0, 0] }""", "Root/Child: positon: unknown key")]
    [InlineData("""{ "name": "Child", "position": [0, "up", 0] }""", "Root/Child: position[1]: expected a number, got the string \"up\"")]
    [InlineData("""{ "name": "Child", "active": "yes" }""", "Root/Child: active: expected true or false, got the string \"yes\"")]
    [InlineData("""{ "name": "Child", "overrides": {} }""", "Root/Child: overrides: \"overrides\" needs a \"template\"")]
    [InlineData("""{ "name": "Child", "template": "Nope" }""", "Root/Child: template: unknown template 'Nope'")]
    [InlineData("""{ "name": "Child", "name": "Again" }""", "Root: name: key given twice")]
    [InlineData("""42""", "Root: children[0]: expected an object, got the number 42")]
    public void ObjectProblemNamesFileObjectPathAndKey(string child, string expected)
    {
        var errors = Check(ChildScene(child));
        Assert.Equal("scenes/S.json: " + expected, Assert.Single(errors).ToString());
    }

    [Fact]
    public void EveryProblemOfAFileIsReported()
    {
        // Three fields fail in three ways: a bool for an int, a string for a float and an id with
        // no record. The comparison is ordered, so the errors must also come in the order the
        // fields have in the JSON.
        var errors = Check(ChildScene("""{ "name": "Child", "components": [{ "type": "Probe", "count": true, "speed": "fast", "car": "none" }] }"""));
        Assert.Equal(new[] { "Probe.count", "Probe.speed", "Probe.car" }, errors.Select(x => x.Field));
    }

    [Fact]
    public void MalformedJsonIsOneErrorWithItsLine()
    {
        // After "Root" a new brace opens where a comma or a closing brace is due. Only the "line "
        // prefix and the phrase are checked, not the number, so the test does not depend on where
        // the parser says it stopped.
        var errors = Check("{ \"objects\": [\n  { \"name\": \"Root\" \n  { ] }");
        var line = Assert.Single(errors).ToString();
        Assert.StartsWith("scenes/S.json: line ", line);
        Assert.Contains("not valid JSON", line);
    }

    [Fact]
    public void SceneWithAnErrorLogsEachLineAndLoadsNothing()
    {
        // Log capture has to be asked for here, because CapturedLog is read at the end of the
        // test.
        using var e = TestEngine.Create(captureLog: true);
        using var folder = new ContentFolder().Write("scenes/S.json", ChildScene("""{ "name": "Child", "components": [{ "type": "Probe", "count": "x" }, { "type": "Nope" }] }"""));
        // The engine must be given the folder before LoadScene, which finds the scene by its bare
        // name "S".
        folder.Use(e);
        var before = SceneManager.GetActiveScene();

        // The step gives the requested load a frame to take effect, so the checks below see its
        // outcome and not merely a pending request.
        SceneManager.LoadScene("S");
        e.Step();

        // The three checks cover different leftovers: another scene made active, an extra scene
        // kept beside the old one, and objects of the failed scene still findable by name.
        Assert.Same(before, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(Backroad.Platform.Objects.GameObject.Find("Root"));
        // The file has two faulty components, and both must be logged along with the closing "was
        // not loaded" line. A loader that stopped at the first error would miss components[1].
        var lines = e.CapturedLog!.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains("scenes/S.json: Root/Child: Probe.count: expected a whole number, got the string \"x\"", lines);
        Assert.Contains("scenes/S.json: Root/Child: components[1]: unknown component type 'Nope'", lines);
        Assert.Contains(lines, l => l.Contains("'S' was not loaded"));
    }

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so single ones stay plain JSON. The
    /// child text goes in unchecked, which lets a case pass something that is no object, such as
    /// 42.
    /// </summary>
    private static string ChildScene(string child) => $$"""{ "objects": [{ "name": "Root", "children": [{{child}}] }] }""";

    /// <summary>
    /// Engine and folder are disposed as this returns, so callers should read only what the errors
    /// themselves hold, such as their text and Field.
    /// </summary>
    private static IReadOnlyList<ContentError> Check(string scene)
    {
        using var e = TestEngine.Create();
        // The car record must itself be valid, since an error in it would be added to the one each
        // case expects. It also means 'car_x' fails against a store that does hold a CarRecord.
        using var folder = new ContentFolder()
            .Write("scenes/S.json", scene)
            .Write("records/cars.json", """{ "type": "CarRecord", "id": "car_1" }""");
        // Must come before Validate: the gadget cases expect answers that come from this provider,
        // a null for 'huge' and its own message for a description with no size.
        e.Service<AssetRegistry>().AddProvider(new GadgetProvider());
        return ContentValidator.Validate(e, folder.Root, ProbeTypes.Registry);
    }
}
