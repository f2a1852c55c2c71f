/*
 * Checks when materials are shared and when they are copied, and how shaders decide a material's
 * properties. A renderer's sharedMaterial is the common object, while its material property gives
 * that renderer a copy of its own. Shaders are looked up by name in a static registry, so the
 * tests register theirs before using them.
 */
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class MaterialInstanceTests
{
    [Fact]
    public void RendererMaterialIsACopySoTheSharedOneStaysUnchanged()
    {
        using var engine = TestEngine.Create();
        var shared = new Material(TestShaders.Register().dirty) { color = Color.red };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read of material makes the copy and puts it in this renderer's sharedMaterial.
        // The next line reads it again and must get the same copy, or one of the two changes would
        // be lost.
        a.material!.SetFloat("_DirtInt", 0.8f);
        a.material!.color = Color.blue;

        Assert.Equal(0f, shared.GetFloat("_DirtInt"));
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(0.8f, a.sharedMaterial!.GetFloat("_DirtInt"));
        // Asking again gives the same instance, not a fresh copy.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void CopiedMaterialKeepsValuesAndTexturesButChangesApart()
    {
        using var engine = TestEngine.Create();
        var tex = new Texture2D(4, 4);
        var m = new Material(TestShaders.Register().dissolve);
        m.SetFloat("_DissolveAmount", 0.25f);
        m.SetTexture("_MainTex", tex);
        var copy = EngineObject.Instantiate(m);
        copy.SetFloat("_DissolveAmount", 0.9f);
        Assert.Equal(0.25f, m.GetFloat("_DissolveAmount"));
        Assert.Equal(0.9f, copy.GetFloat("_DissolveAmount"));
        // Values are copied, but the texture is only referenced, so both materials point at the
        // same one.
        Assert.Same(tex, copy.GetTexture("_MainTex"));
    }

    /// <summary>
    /// The shader alone decides: the same _DirtInt exists on a material with the dirty shader and
    /// is missing on a Standard one.
    /// </summary>
    [Theory]
    [InlineData(TestShaders.Dirty, "_DirtInt", true)]
    [InlineData(TestShaders.Dirty, "_DirtTexture", true)]
    [InlineData(TestShaders.Dirty, "_Glossiness", true)]
    [InlineData("Standard", "_DirtInt", false)]
    [InlineData("Skybox/Gradient", "_Exposure", true)]
    public void PropertiesComeFromTheShader(string shader, string property, bool has)
    {
        using var engine = TestEngine.Create();
        TestShaders.Register();
        Assert.Equal(has, new Material(Shader.Find(shader)!).HasProperty(property));
    }

    [Fact]
    public void RegisteredShadersDrawAsTheirBaseAndCannotTakeABuiltInName()
    {
        var (dirty, _) = TestShaders.Register();
        // Registering again returns the shader already there, so any test can call Register
        // without caring which ran first.
        Assert.Same(dirty, TestShaders.Register().dirty);
        Assert.Same(dirty, Shader.Find(TestShaders.Dirty));
        Assert.Equal(ShaderKind.Lit, dirty.Kind);
        Assert.False(dirty.Transparent);
        Assert.Contains(TestShaders.Dirty, Shader.Names);
        Assert.Throws<ArgumentException>(() => Shader.Register("Standard", Shader.Find("Unlit/Color")!));
        // A text value is not accepted as a property default. The lookup below shows that the
        // refused shader leaves no entry behind.
        Assert.Throws<ArgumentException>(() => Shader.Register("Test/Odd", Shader.Standard, ("_Name", "text")));
        Assert.Null(Shader.Find("Test/Odd"));
    }
}
