using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class MaterialInstanceTests
{
    [Fact]
    public void RendererMaterialIsACopySoTheSharedOneStaysUnchanged()
    {
        using var engine = TestEngine.Create();
        var shared = new Material(Shader.Find("Backroad/Vehicle")!) { color = Color.red };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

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
        var m = new Material(Shader.Find("Backroad/Dissolve")!);
        m.SetFloat("_DissolveAmount", 0.25f);
        m.SetTexture("_MainTex", tex);
        var copy = EngineObject.Instantiate(m);
        copy.SetFloat("_DissolveAmount", 0.9f);
        Assert.Equal(0.25f, m.GetFloat("_DissolveAmount"));
        Assert.Equal(0.9f, copy.GetFloat("_DissolveAmount"));
        Assert.Same(tex, copy.GetTexture("_MainTex"));
    }

    [Theory]
    [InlineData("Backroad/Vehicle", "_DirtInt", true)]
    [InlineData("Backroad/Vehicle", "_DirtTexture", true)]
    [InlineData("Standard", "_DirtInt", false)]
    [InlineData("Skybox/Gradient", "_Exposure", true)]
    public void PropertiesComeFromTheShader(string shader, string property, bool has)
    {
        using var engine = TestEngine.Create();
        Assert.Equal(has, new Material(Shader.Find(shader)!).HasProperty(property));
    }
}
