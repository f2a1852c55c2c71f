using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;

namespace Backroad.Platform.Tests.Rendering;

public class ShaderVariantTests
{
    [Theory]
    // shader, property set on the material (or none), receives shadows, point lights nearby, the variant drawn
    [InlineData("Standard", null, 0f, false, false, (int)(LitFeatures.None))]
    [InlineData("Standard", null, 0f, true, true, (int)(LitFeatures.Shadows | LitFeatures.Points))]
    [InlineData("Unlit/Color", null, 0f, true, true, (int)(LitFeatures.Unlit))] // an unlit surface takes no light or shadow
    [InlineData(TestShaders.Dirty, "_DirtInt", 0f, true, false, (int)(LitFeatures.Shadows))] // a clean car skips the mud
    [InlineData(TestShaders.Dirty, "_DirtInt", 0.4f, true, false, (int)(LitFeatures.Shadows | LitFeatures.Dirt))]
    [InlineData(TestShaders.Dissolving, "_DissolveAmount", 0f, false, false, (int)(LitFeatures.None))]
    [InlineData(TestShaders.Dissolving, "_DissolveAmount", 0.3f, false, false, (int)(LitFeatures.Dissolve))]
    [InlineData("Standard", "_DirtInt", 0.5f, false, false, (int)(LitFeatures.None))] // a value the shader has no use for changes nothing
    public void EachMaterialIsDrawnWithOnlyTheFeaturesItsValuesUse(string shader, string? property, float value, bool shadows, bool points, int expected)
    {
        using var engine = TestEngine.Create();
        TestShaders.Register();
        var m = new Material(Shader.Find(shader)!);
        if (property is not null) m.SetFloat(property, value);
        Assert.Equal((LitFeatures)expected, RaylibRenderBackend.FeaturesOf(m, m.shader, shadows, points));
    }

    [Fact]
    public void EachVariantDefinesJustItsFeatures()
    {
        var source = ShaderSources.LitFragmentFor(LitFeatures.Dirt | LitFeatures.Shadows);
        Assert.StartsWith("#version 330\n#define DIRT\n#define SHADOWS\n", source);
        Assert.DoesNotContain("#define POINTS", source);
        Assert.DoesNotContain("#define", ShaderSources.LitFragmentFor(LitFeatures.None));
    }
}
