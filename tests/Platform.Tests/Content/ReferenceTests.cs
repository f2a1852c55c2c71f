/*
 * Tests that references in content end up at the right live objects: scene paths, record ids,
 * templates and inline assets. The first test loads one scene that uses them all and compares each
 * field with an object found independently by name. The second covers references inside a
 * template, which must follow the copy when it is instantiated.
 */
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Tests.Content;

public class ReferenceTests
{
    /// <summary>
    /// A plain path starts at the top of the scene, while "." and ".." start at the object holding
    /// the component. From Kid, "../../B/Inner" climbs to A, then to the top level, then goes down
    /// to Inner. A is written before B, so its references to B point forward in the file.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "A",
              "components": [{ "type": "Probe",
                "target": { "ref": "B/Inner" },
                "targetTransform": { "ref": "B" },
                "other": { "ref": "./Kid" },
                "others": [{ "ref": "B/Inner" }, { "ref": "." }],
                "objects": [{ "ref": "B" }, { "ref": "A/Kid" }],
                "tyre": { "owner": { "ref": "B/Inner" } },
                "car": "car_1",
                "prefab": { "template": "Bot" },
                "prefabProbe": { "template": "Bot" },
                "gadget": { "size": 3 } }],
              "children": [{ "name": "Kid", "components": [{ "type": "Probe", "other": { "ref": "../../B/Inner" } }] }] },
            { "name": "B", "children": [{ "name": "Inner", "components": [{ "type": "Probe" }] }] }
        ] }
        """;

    [Fact]
    public void PathsIdsTemplatesAndAssetsResolveIncludingForwardReferences()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder()
            .Write("scenes/Refs.json", Scene)
            .Write("templates/Bot.json", """{ "components": [{ "type": "Probe", "count": 9 }] }""")
            .Write("records/cars.json", """{ "type": "CarRecord", "id": "car_1", "price": 100 }""");
        folder.Use(e);

        SceneManager.LoadScene("Refs");
        e.Step();
        // The same content must also pass the validator, so that it reports nothing for references
        // the loader can resolve.
        Assert.Empty(ContentValidator.Validate(e, folder.Root, ProbeTypes.Registry));

        var a = GameObject.Find("A")!;
        var b = GameObject.Find("B")!;
        var inner = GameObject.Find("B/Inner")!;
        var kid = GameObject.Find("A/Kid")!;
        var p = a.GetComponent<Probe>()!;
        Assert.Same(inner, p.target);
        // The field's type decides what a path yields: for a GameObject the object, for a
        // Transform its transform, for a Probe the component on it.
        Assert.Same(b.transform, p.targetTransform);
        Assert.Same(kid.GetComponent<Probe>(), p.other);
        // The second entry is ".", which is A itself, so it gives the Probe that holds the list.
        Assert.Equal(new[] { inner.GetComponent<Probe>(), p }, p.others);
        Assert.Equal(new[] { b, kid }, p.objects);
        Assert.Same(inner.GetComponent<Probe>(), p.tyre.owner);
        Assert.Same(inner.GetComponent<Probe>(), kid.GetComponent<Probe>()!.other);
        Assert.Equal(100, p.car!.price);
        // The field holds the shared template and not a copy, and prefabProbe is the Probe on that
        // template, hence its count of 9.
        Assert.Same(Templates.Get("Bot"), p.prefab);
        Assert.Equal(9, p.prefabProbe!.count);
        Assert.Equal(3f, p.gadget!.size);
    }

    [Fact]
    public void TemplateInternalReferencesPointAtTheCopyAfterInstantiate()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder().Write("templates/Car.json", """
            { "components": [{ "type": "Probe", "target": { "ref": "./Body" } }], "children": [{ "name": "Body" }] }
            """);
        folder.Use(e);
        // Copying the field as it stands would leave the target on the template's own Body, so
        // Instantiate has to redirect references that point inside the copied tree.
        var copy = EngineObject.Instantiate(Templates.Get("Car")!);
        Assert.Same(copy.transform.Find("Body")!.gameObject, copy.GetComponent<Probe>()!.target);
    }
}
