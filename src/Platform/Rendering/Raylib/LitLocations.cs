/*
 * Resolves the shader's uniform names to integer locations in the constructor, so drawing code can
 * set uniforms without repeating the string lookups. The numbers belong to the shader passed in;
 * another shader, or the same one reloaded, needs a new instance.
 */
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>Uniform locations of the lit shader, looked up once.</summary>
internal sealed class LitLocations
{
    public readonly int Albedo, Gloss, Unlit, Detail, UvSt, LightDir, LightColor, AmbientSky, AmbientGround, Reflection, ViewPos;
    public readonly int FogMode, FogColor, FogParams, LightVp, ShadowOn, ShadowStrength, ShadowTexel;
    public readonly int DirtAmount, DirtTextured, DirtColor, Dissolve, EdgeColor, EdgeWidth;
    public readonly int PointCount, PointPos, PointColor, PointRange;

    public LitLocations(Rl.Shader s)
    {
        // Names must match the shader source exactly, including case, as in uvST and lightVP. A
        // name that is absent, or whose uniform was dropped as unused, yields -1, and no exception
        // is raised here.
        int L(string n) => Rl.Raylib.GetShaderLocation(s, n);
        Albedo = L("albedo"); Gloss = L("gloss"); Unlit = L("unlit"); Detail = L("detail"); UvSt = L("uvST");
        LightDir = L("lightDir"); LightColor = L("lightColor"); AmbientSky = L("ambientSky"); AmbientGround = L("ambientGround"); Reflection = L("reflection");
        ViewPos = L("viewPos"); FogMode = L("fogMode"); FogColor = L("fogColor"); FogParams = L("fogParams");
        LightVp = L("lightVP"); ShadowOn = L("shadowOn"); ShadowStrength = L("shadowStrength"); ShadowTexel = L("shadowTexel");
        DirtAmount = L("dirtAmount"); DirtTextured = L("dirtTextured"); DirtColor = L("dirtColor");
        Dissolve = L("dissolve"); EdgeColor = L("edgeColor"); EdgeWidth = L("edgeWidth");
        PointCount = L("pointCount"); PointPos = L("pointPos"); PointColor = L("pointColor"); PointRange = L("pointRange");
    }
}
