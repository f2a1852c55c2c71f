/*
 * Checks how asset providers turn names and JSON descriptions into meshes, materials, textures,
 * sounds and animation clips. ResolveInline takes a description and gives either the asset with a
 * null error, or null with a message that points at the faulty part; Resolve takes a name and
 * gives null when it finds nothing. Most providers are built directly with a delegate that returns
 * the content folder, and a null folder leaves them with what needs no files. The last test checks
 * instead that registration makes the asset types known to the engine's registry.
 */
using System.Text.Json;
using Backroad.Platform.Audio;
using Backroad.Platform.Content;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class AssetProviderTests
{
    /// <summary>
    /// The returned element reads from its JsonDocument, so the document must not be disposed while
    /// the element is in use.
    /// </summary>
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;

    [Fact]
    public void InlineMeshDescriptionsAreBuiltOnceAndShared()
    {
        var p = new MeshProvider();
        var a = (Mesh)p.ResolveInline(Json("""{"generator":"box","size":[2,1,4]}"""), out var e1)!;
        // The same description with other spacing: sharing must depend on the content, not on the
        // exact text.
        var b = (Mesh)p.ResolveInline(Json("""{ "generator": "box", "size": [2, 1, 4] }"""), out _)!;
        Assert.Null(e1);
        Assert.Same(a, b);
        Assert.Equal(4f, a.bounds.size.Z, 4);
        Assert.Same(p.Resolve("cube"), p.Resolve("cube"));
    }

    /// <summary>
    /// Each row has one fault, and the message must name it. A misspelt key such as 'sise' is an
    /// error; ignoring it would quietly give a box of another size.
    /// </summary>
    [Theory]
    [InlineData("""{"generator":"pyramid"}""", "unknown generator 'pyramid'")]
    [InlineData("""{"generator":"box","sise":[1,1,1]}""", "unknown key 'sise'")]
    [InlineData("""{"generator":"sphere","radius":"big"}""", "'radius' must be a number")]
    [InlineData("""{"size":[1,1,1]}""", "'generator' is missing")]
    public void BadMeshDescriptionsSayWhatIsWrong(string json, string message)
    {
        Assert.Null(new MeshProvider().ResolveInline(Json(json), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void InlineMaterialTakesShaderValuesAndNamedTextures()
    {
        var p = new MaterialProvider(() => null, new TextureProvider(() => null));
        // The description names its shader, so the shader has to be registered before the material
        // is resolved.
        TestShaders.Register();
        var m = (Material)p.ResolveInline(Json("""
            { "shader": "Test/Dirty", "color": "#FF0000", "floats": { "_DirtInt": 0.5 },
              "textures": { "_DirtTexture": "black" }, "tiling": [2, 3] }
            """), out var error)!;
        Assert.Null(error);
        Assert.Equal(TestShaders.Dirty, m.shader.name);
        Assert.Equal(1f, m.color.r);
        Assert.Equal(0.5f, m.GetFloat("_DirtInt"));
        Assert.NotNull(m.GetTexture("_DirtTexture"));
        // Tiling is given as [x, y], so the second number, 3, ends up in Y.
        Assert.Equal(3f, m.mainTextureScale.Y);

        Assert.Null(p.ResolveInline(Json("""{ "shader": "Shiny" }"""), out error));
        Assert.Contains("unknown shader 'Shiny'", error);
        Assert.Null(p.ResolveInline(Json("""{ "textures": { "_MainTex": "nope" } }"""), out error));
        Assert.Contains("no texture named 'nope'", error);
    }

    [Fact]
    public void MaterialFilesComeFromTheContentFolderAndUnsafeNamesAreRefused()
    {
        var dir = Directory.CreateTempSubdirectory("mat").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "materials"));
        // The first line is a comment, which strict JSON does not allow, so the reader of material
        // files has to accept it. The name "paint" stands for materials/paint.json.
        File.WriteAllText(Path.Combine(dir, "materials", "paint.json"), "// red paint\n{ \"shader\": \"Standard\", \"color\": [0.5, 0.1, 0.1] }");
        var p = new MaterialProvider(() => dir, new TextureProvider(() => dir));
        var m = (Material)p.Resolve("paint")!;
        Assert.Equal(0.5f, m.color.r, 4);
        Assert.Same(m, p.Resolve("paint"));
        // Seen from the materials folder, this path leads back to the file that was just written,
        // so null means the name was refused, not that the file was missing.
        Assert.Null(p.Resolve("../materials/paint"));
        Assert.Null(p.Resolve("missing"));
    }

    [Fact]
    public void LookUpTablesAndSoundsResolveByName()
    {
        var lut = (Texture2D)new TextureProvider(() => null).Resolve("lut:neutral")!;
        Assert.Equal(16, lut.height);
        // The width is the square of the height: 16 * 16 = 256.
        Assert.Equal(256, lut.width);
        var grey = ColorLut.Apply(lut, new Backroad.Platform.Objects.Color(0.4f, 0.4f, 0.4f));
        // A neutral table should hand the colour back. One decimal place leaves room for the
        // rounding of a stored table.
        Assert.Equal(0.4f, grey.g, 1);
        SynthRegistry.Register("test_hum", () => AudioClip.FromSamples("hum", new float[100], 1, 1000));
        var hum = new AudioClipProvider(() => null).Resolve("test_hum");
        // The factory calls its clip "hum", but the resolved clip carries the name it was
        // registered under.
        Assert.Equal("test_hum", hum?.name);
        Assert.Null(new AudioClipProvider(() => null).Resolve("missing"));
    }

    [Fact]
    public void AnimationDescriptionsBuildCurvesAndEvents()
    {
        var p = new AnimationClipProvider(() => null);
        var clip = (AnimationClip)p.ResolveInline(Json("""
            { "wrapMode": "Loop",
              "curves": [ { "path": "Arm", "property": "localEulerAngles.z", "interpolation": "linear", "keys": [[0, 0], [1, 30], [2, 0]] },
                          { "property": "active", "interpolation": "constant", "keys": [[0, 1], [1.5, 0]] } ],
              "events": [ { "time": 1.5, "function": "CameraLocationFinish" } ] }
            """), out var error)!;
        Assert.Null(error);
        Assert.Equal(WrapMode.Loop, clip.wrapMode);
        // The length comes from the latest key of all the curves, here 2 s on the arm; the other
        // curve ends at 1.5 s.
        Assert.Equal(2f, clip.length);
        // Keys are [time, value]. Linear gives 15 halfway from 0 to 30, while the constant curve
        // below still holds 1 at 1.4 because its next key is at 1.5.
        Assert.Equal(15f, clip.bindings[0].curve.Evaluate(0.5f), 3);
        Assert.Equal(1f, clip.bindings[1].curve.Evaluate(1.4f));
        Assert.Equal("CameraLocationFinish", clip.events[0].functionName);

        // This key has a time but no value. The message has to give the index of the curve, so the
        // author of a long description can find it.
        Assert.Null(p.ResolveInline(Json("""{ "curves": [ { "property": "x", "keys": [[0]] } ] }"""), out error));
        Assert.Contains("curves[0]", error);
    }

    [Fact]
    public void RegisterAddsEveryProviderToTheEngine()
    {
        using var engine = TestEngine.Create();
        RenderingAssets.Register(engine);
        var registry = engine.Service<AssetRegistry>();
        Assert.True(registry.Handles(typeof(Mesh)));
        Assert.True(registry.Handles(typeof(Texture2D)));
        Assert.True(registry.Handles(typeof(Material)));
        Assert.True(registry.Handles(typeof(AudioClip)));
        Assert.True(registry.Handles(typeof(AnimationClip)));
    }
}
