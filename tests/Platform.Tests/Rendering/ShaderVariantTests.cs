/*
 * Checks how lit shader variants are chosen and written, and that a prebuilt noise cube can
 * replace the noise computed in the shader. One side maps a material's shader and values, plus
 * nearby shadows and lights, to feature flags, and the source builder turns such flags into
 * #define lines. The noise tests repeat the shader's arithmetic on the CPU, once from the hash and
 * once from the cube's bytes, and compare the two at random points.
 */
using System.Numerics;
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
        // The test shaders must be registered before Shader.Find can return them by name.
        TestShaders.Register();
        var m = new Material(Shader.Find(shader)!);
        if (property is not null) m.SetFloat(property, value);
        Assert.Equal((LitFeatures)expected, RaylibRenderBackend.FeaturesOf(m, m.shader, shadows, points));
    }

    [Fact]
    public void EachVariantDefinesJustItsFeatures()
    {
        var source = ShaderSources.LitFragmentFor(LitFeatures.Dirt | LitFeatures.Shadows);
        // GLSL wants #version ahead of other code, so the defines follow it. Flags joined with |
        // carry no order, so the order of the two lines comes from the source builder.
        Assert.StartsWith("#version 330\n#define DIRT\n#define SHADOWS\n", source);
        Assert.DoesNotContain("#define POINTS", source);
        Assert.DoesNotContain("#define", ShaderSources.LitFragmentFor(LitFeatures.None));
    }
}

public class NoiseVolumeTests
{
    // The shader's value noise, as it computes it from eight lattice hashes.
    private static float Noise(Vector3 x)
    {
        var i = new Vector3(MathF.Floor(x.X), MathF.Floor(x.Y), MathF.Floor(x.Z));
        var f = x - i;
        // Smoothstep, taken per component: a fraction of 0.25 becomes 0.0625 * 2.5 = 0.15625. The
        // slope is zero at both ends, so neighbouring cells join without a crease.
        f = f * f * (new Vector3(3f) - 2f * f);
        float H(float dx, float dy, float dz) => NoiseVolume.Hash(i.X + dx, i.Y + dy, i.Z + dz);
        float L(float a, float b, float t) => a + (b - a) * t;
        return L(L(L(H(0, 0, 0), H(1, 0, 0), f.X), L(H(0, 1, 0), H(1, 1, 0), f.X), f.Y),
                 L(L(H(0, 0, 1), H(1, 0, 1), f.X), L(H(0, 1, 1), H(1, 1, 1), f.X), f.Y), f.Z);
    }

    // What a filtered fetch at (floor(x) + smoothstep(fract(x)) + 0.5) / side reads from the cube, repeating.
    private static float Fetch(byte[] cube, Vector3 x)
    {
        const int n = NoiseVolume.Side;
        var i = new Vector3(MathF.Floor(x.X), MathF.Floor(x.Y), MathF.Floor(x.Z));
        var f = x - i;
        f = f * f * (new Vector3(3f) - 2f * f);
        float V(int dx, int dy, int dz)
        {
            // The remainder in C# keeps the sign of its left operand, so n is added and the
            // remainder taken again. With a side of 8, -3 would give -3, then 5.
            int W(float c, int d) => (((int)c + d) % n + n) % n;
            // X runs fastest and Z slowest in the cube, and each byte maps to 0..1.
            return cube[(W(i.Z, dz) * n + W(i.Y, dy)) * n + W(i.X, dx)] / 255f;
        }
        float L(float a, float b, float t) => a + (b - a) * t;
        return L(L(L(V(0, 0, 0), V(1, 0, 0), f.X), L(V(0, 1, 0), V(1, 1, 0), f.X), f.Y),
                 L(L(V(0, 0, 1), V(1, 0, 1), f.X), L(V(0, 1, 1), V(1, 1, 1), f.X), f.Y), f.Z);
    }

    [Fact]
    public void OneFetchFromTheCubeGivesTheShadersNoiseAndRepeatsAtItsSide()
    {
        var cube = NoiseVolume.Build();
        // The fixed seed gives the same 500 points on every run.
        var rng = new Random(3);
        for (var k = 0; k < 500; k++)
        {
            var p = new Vector3(rng.NextSingle() * 62f, rng.NextSingle() * 62f, rng.NextSingle() * 62f);
            // The tolerance is just over one 8-bit step, 1 / 255 = 0.0039, which leaves room for
            // the rounding of the hashes to bytes.
            Assert.Equal(Noise(p), Fetch(cube, p), 0.004f);
            // Shifts by whole sides must land on the same cells. The negative one takes Y below
            // zero and so tests the wrapping there, and the small tolerance covers float rounding
            // of the shifted point.
            Assert.Equal(Fetch(cube, p), Fetch(cube, p + new Vector3(NoiseVolume.Side, -NoiseVolume.Side, 2 * NoiseVolume.Side)), 0.0001f);
        }
    }

    [Fact]
    public void TheGroundDetailReadsTheCubeOnlyWhereItWasMade()
    {
        Assert.Contains("#define NOISE_VOLUME", ShaderSources.LitFragmentFor(LitFeatures.Detail));
        // The flag is on unless the caller turns it off, as the call above shows.
        Assert.DoesNotContain("#define NOISE_VOLUME", ShaderSources.LitFragmentFor(LitFeatures.Detail, noiseVolume: false));
        Assert.DoesNotContain("#define NOISE_VOLUME", ShaderSources.LitFragmentFor(LitFeatures.Dirt));
    }
}
