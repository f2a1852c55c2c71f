/*
 * Tests templates: they stay dormant, their copies come alive, and scenes can place them with a
 * new name, pose, overrides and extra children. Tests write template files, call folder.Use, then
 * fetch with Templates.Get or load a scene that names the template. A template's name is its path
 * under templates/ without the extension, as in "vehicles/Car". Other tests check the messages for
 * broken or unknown templates, and that references within a template follow its copies.
 */
using System.Numerics;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Tests.Content;

public class TemplateTests
{
    [Fact]
    public void TemplatesNeverWakeButTheirCopiesDo()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder()
            .Write("templates/Bot.json", """{ "components": [{ "type": "Probe" }], "children": [{ "name": "Arm", "components": [{ "type": "Probe" }] }] }""")
            .Write("templates/Hidden.json", """{ "active": false, "components": [{ "type": "Probe" }] }""");
        folder.Use(e);

        var bot = Templates.Get("Bot")!;
        // Three frames give the wake hooks a chance to run, so the zero counts below mean the
        // template is kept asleep and was not just read too early.
        e.Step(3);
        // The template's own flag stays on, as written, while it is inactive in the hierarchy.
        // Copies take the flag, so switching it off to keep templates asleep would leave every
        // copy inactive.
        Assert.True(bot.activeSelf);
        Assert.False(bot.activeInHierarchy);
        // Passing true includes inactive objects. The template is inactive, so without it the list
        // could be empty and the check would pass on nothing.
        Assert.All(bot.GetComponentsInChildren<Probe>(true), p => Assert.Equal(0, p.awakeCount));
        Assert.Null(GameObject.Find("Bot"));

        var copy = EngineObject.Instantiate(bot);
        Assert.True(copy.activeInHierarchy);
        // Checked with no step after Instantiate, so the copy must wake at once, and both Probes,
        // on the root and on Arm, exactly once.
        Assert.All(copy.GetComponentsInChildren<Probe>(), p => Assert.Equal((1, 1), (p.awakeCount, p.enableCount)));

        // A copy of a template written as inactive stays inactive, and its Awake has not run.
        var hidden = EngineObject.Instantiate(Templates.Get("Hidden")!);
        Assert.False(hidden.activeSelf);
        Assert.Equal(0, hidden.GetComponent<Probe>()!.awakeCount);
    }

    [Fact]
    public void SceneInstancesTakeNamePoseOverridesAndAdditions()
    {
        using var e = TestEngine.Create();
        // Override keys are paths from the instance's root, with "" for the root itself. The
        // reference inside an override is a scene path and so uses the instance's new name:
        // "Bot/Body/Paint", not "Car/Body/Paint". Car also holds a nested Wheel renamed WheelFL,
        // and that new name is the one the override uses.
        using var folder = new ContentFolder()
            .Write("templates/vehicles/Car.json", """
                { "components": [{ "type": "Probe", "count": 1 }],
                  "children": [{ "name": "Body", "children": [{ "name": "Paint", "components": [{ "type": "Probe", "label": "grey" }] }] },
                               { "template": "Wheel", "name": "WheelFL", "position": [-1, 0, 1] }] }
                """)
            .Write("templates/Wheel.json", """{ "components": [{ "type": "Probe", "speed": 2 }] }""")
            .Write("scenes/Race.json", """
                { "objects": [
                    { "template": "vehicles/Car", "name": "Bot", "position": [4, 0, 0], "rotation": [0, 90, 0], "tag": "Enemy",
                      "overrides": {
                        "": { "Probe": { "count": 2, "target": { "ref": "Bot/Body/Paint" } } },
                        "Body/Paint": { "Probe": { "label": "red" } },
                        "WheelFL": { "Probe": { "speed": 3 } } },
                      "children": [{ "name": "Driver" }] },
                    { "template": "vehicles/Car" }
                ] }
                """);
        folder.Use(e);

        SceneManager.LoadScene("Race");
        e.Step();

        var bot = GameObject.Find("Bot")!;
        Assert.Equal(new Vector3(4, 0, 0), bot.transform.position);
        // The pose is given in degrees. It is compared to three decimals because converting
        // between angles and a rotation can lose a little precision.
        Assert.Equal(90f, bot.transform.eulerAngles.Y, 3);
        Assert.Equal("Enemy", bot.tag);
        Assert.Equal(2, bot.GetComponent<Probe>()!.count);
        Assert.Same(bot.transform.Find("Body/Paint")!.gameObject, bot.GetComponent<Probe>()!.target);
        Assert.Equal("red", bot.transform.Find("Body/Paint")!.GetComponent<Probe>()!.label);
        // Overrides reach into nested templates: Wheel sets speed 2 and Bot's override makes it 3,
        // while the second car keeps 2.
        Assert.Equal(3f, bot.transform.Find("WheelFL")!.GetComponent<Probe>()!.speed);
        // Children listed on the instance are added to those of the template, so Driver stands
        // beside Body and WheelFL.
        Assert.NotNull(bot.transform.Find("Driver"));
        // The second instance keeps the template's own name and values; the template itself is untouched.
        var plain = GameObject.Find("Car")!;
        Assert.Equal(1, plain.GetComponent<Probe>()!.count);
        Assert.Equal("grey", plain.transform.Find("Body/Paint")!.GetComponent<Probe>()!.label);
        Assert.Equal(2f, plain.transform.Find("WheelFL")!.GetComponent<Probe>()!.speed);
        // Bot has count 2 by now. Still finding 1 here shows that the override was applied to the
        // instance and not written through to the template.
        Assert.Equal(1, Templates.Get("vehicles/Car")!.GetComponent<Probe>()!.count);
    }

    /// <summary>
    /// All the broken templates are present in every case, so each case looks for its own line
    /// among the errors instead of expecting just one.
    /// </summary>
    [Theory]
    [InlineData("templates/Loop.json: Loop/children[0]: template: template 'Loop' contains itself (Loop > Loop)")]
    [InlineData("templates/BadOverride.json: BadOverride/Wheel: overrides[Nowhere]: template 'Wheel' has no object at 'Nowhere'")]
    [InlineData("templates/MissingPart.json: MissingPart/Wheel: overrides[\"\"].Plain: 'Wheel' has no Plain to override")]
    public void BrokenTemplatesReportWhy(string expected)
    {
        using var e = TestEngine.Create();
        // Loop names itself, which must end in an error and not in endless nesting. BadOverride
        // points at an object Wheel does not have. MissingPart points at a valid object, the root,
        // and at the registered type Plain, so the failure is that Wheel carries no such
        // component.
        using var folder = new ContentFolder()
            .Write("templates/Wheel.json", """{ "components": [{ "type": "Probe" }] }""")
            .Write("templates/Loop.json", """{ "children": [{ "template": "Loop" }] }""")
            .Write("templates/BadOverride.json", """{ "children": [{ "template": "Wheel", "overrides": { "Nowhere": { "Probe": {} } } }] }""")
            .Write("templates/MissingPart.json", """{ "children": [{ "template": "Wheel", "overrides": { "": { "Plain": {} } } }] }""");
        e.Service<AssetRegistry>().AddProvider(new GadgetProvider());
        var errors = ContentValidator.Validate(e, folder.Root, ProbeTypes.Registry);
        Assert.Contains(expected, errors.Select(x => x.ToString()));
    }

    [Fact]
    public void UnknownTemplateLogsItsNameAndGivesNull()
    {
        using var e = TestEngine.Create(captureLog: true);
        using var folder = new ContentFolder();
        folder.Use(e);
        // The two names fail at different stages. "Nope" is well formed but has no file, while
        // "../outside" is turned down as a name, with a message of its own.
        Assert.Null(Templates.Get("Nope"));
        Assert.Null(Templates.Get("../outside"));
        var errors = e.CapturedLog!.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains("Templates.Get(\"Nope\"): unknown template 'Nope'", errors);
        Assert.Contains("Templates.Get(\"../outside\"): '../outside' is not a valid template name", errors);
    }

    [Fact]
    public void ListOfRelativeRefsInsideATemplateResolves()
    {
        using var e = TestEngine.Create();
        // "./Title" starts at the object holding the Probe and "Popup/Title" starts with the
        // root's name, so both reach the same Title. The root is called Popup here, although the
        // template is fetched as "ui/Popup".
        using var folder = new ContentFolder()
            .Write("templates/ui/Popup.json", """
                { "name": "Popup",
                  "components": [{ "type": "Probe", "objects": [{ "ref": "./Title" }, { "ref": "./Body/Text" }], "target": { "ref": "Popup/Title" } }],
                  "children": [{ "name": "Title" }, { "name": "Body", "children": [{ "name": "Text" }] }] }
                """);
        folder.Use(e);
        var popup = Templates.Get("ui/Popup")!;
        var p = popup.GetComponent<Probe>()!;
        Assert.Equal(new[] { "Title", "Text" }, p.objects.Select(o => o.name));
        Assert.Same(p.objects[0], p.target);
        // List entries must be redirected to the copy one by one. A list copied as it stands would
        // still hold the template's Title.
        var copy = EngineObject.Instantiate(popup).GetComponent<Probe>()!;
        Assert.Same(copy.transform.Find("Title")!.gameObject, copy.objects[0]);
    }
}
