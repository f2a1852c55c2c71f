/*
 * Supplies the GLSL text of the built-in shaders as plain strings and assembles the lit fragment
 * program on demand. LitFragmentFor turns a set of LitFeatures flags into #define lines, and the
 * #ifdef blocks in the lit source then keep or drop each effect. Noise and fog functions live in
 * one shared string joined into both the lit and the sky fragment sources, so an edit there
 * reaches both. A vertex source hands values to its fragment source through out and in variables,
 * whose names and types must agree for the program to link.
 */
using System;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>Parts of the lit shader a draw needs; each combination is its own compiled program.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>
    /// A compiled-in block still tests its uniform: detail, dirt and dissolve do nothing while
    /// their amount is 0, so a draw needs both the flag and a positive value.
    /// </summary>
    Detail = 1,
    Dirt = 2,
    Dissolve = 4,
    Points = 8,
    Shadows = 16,
    /// <summary>
    /// Takes the place of the whole lighting block, so Points and Shadows change nothing beside it;
    /// dirt, dissolve and fog still apply.
    /// </summary>
    Unlit = 32,
}

/// <summary>GLSL 3.30 sources of the built-in shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The normal is transformed with w = 0 so that translation cannot bend it. fragShadow leaves
    /// here undivided, and the fragment stage divides by w. fragLocalY is the height before the
    /// model matrix, so dirt stays with the object's own base wherever it stands.
    /// </summary>
    public const string LitVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform vec4 uvST;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec4 fragShadow;
out float fragLocalY;
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    fragPosition = wp.xyz;
    fragTexCoord = vertexTexCoord * uvST.xy + uvST.zw;
    fragColor = vertexColor;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragShadow = lightVP * wp;
    fragLocalY = vertexPosition.y;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    /// <summary>
    /// In applyFog, f is the share of the surface colour that survives. In mode 1, with start 0 and
    /// end 300, a point 75 away keeps (300 - 75) / 300 = 0.75 of it; the 0.001 floor prevents a
    /// division by zero when start and end coincide. viewPos is declared here, so a source that
    /// joins this text must not declare it again.
    /// </summary>
    private const string Common = """
float hash3(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}
float noise3(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash3(i + vec3(0, 0, 0)), hash3(i + vec3(1, 0, 0)), f.x),
                   mix(hash3(i + vec3(0, 1, 0)), hash3(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash3(i + vec3(0, 0, 1)), hash3(i + vec3(1, 0, 1)), f.x),
                   mix(hash3(i + vec3(0, 1, 1)), hash3(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}
uniform int fogMode;
uniform vec3 fogColor;
uniform vec3 fogParams;
uniform vec3 viewPos;
vec3 applyFog(vec3 c, vec3 worldPos)
{
    if (fogMode == 0) return c;
    float d = length(worldPos - viewPos);
    float f;
    if (fogMode == 1) f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
    else if (fogMode == 2) f = exp(-fogParams.z * d);
    else { float k = fogParams.z * d; f = exp(-k * k); }
    return mix(fogColor, c, f);
}
""";

    /// <summary>The lit fragment shader with only the given features compiled in.</summary>
    public static string LitFragmentFor(LitFeatures features, bool noiseVolume = true)
    {
        var defines = new System.Text.StringBuilder();
        // Only the detail block reads noise through noiseVolume3; dirt and dissolve call noise3
        // directly, so the volume is requested for Detail alone.
        if (noiseVolume && features.HasFlag(LitFeatures.Detail)) defines.Append("#define NOISE_VOLUME\n");
        foreach (LitFeatures f in Enum.GetValues<LitFeatures>())
        {
            // HasFlag(None) is true for every value, hence the explicit test. The upper-cased
            // member name must equal the #ifdef name, or its block silently drops out. Detail |
            // Shadows with the volume gives NOISE_VOLUME, DETAIL, SHADOWS.
            if (f != LitFeatures.None && features.HasFlag(f)) defines.Append("#define ").Append(f.ToString().ToUpperInvariant()).Append('\n');
        }
        // GLSL wants #version ahead of everything else, so the defines go directly after it.
        // Replace returns the text unchanged if VersionLine, including its line feed, is not
        // found.
        return LitFragment.Replace(VersionLine, VersionLine + defines, StringComparison.Ordinal);
    }

    private const string VersionLine = "#version 330\n";

    /// <summary>
    /// The newline after Common keeps the following #ifdef on its own line. Dissolve computes the
    /// same noise twice, first to discard and later to colour the edge, so both formulas must
    /// change together. The point arrays hold 8 entries, matching RenderSystem.MaxPointLights.
    /// Shadows average nine depth comparisons and count as lit outside the map. Dirt example:
    /// amount 0.5, noise 0.5, facing up, local height 0 gives 0.675 + 0.35 - 0.275 - 0.15 = 0.6,
    /// full mud; at height 2 the 0.35 is gone, leaving 0.25, no mud.
    /// </summary>
    private const string LitFragment = """
#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec4 fragShadow;
in float fragLocalY;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform sampler2D texture2;
uniform vec4 albedo;
uniform float gloss;
uniform float unlit;
uniform float detail;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 reflection;
uniform int shadowOn;
uniform float shadowStrength;
uniform float shadowTexel;
uniform float dirtAmount;
uniform float dirtTextured;
uniform vec3 dirtColor;
uniform float dissolve;
uniform vec3 edgeColor;
uniform float edgeWidth;
uniform int pointCount;
uniform vec3 pointPos[8];
uniform vec3 pointColor[8];
uniform float pointRange[8];
out vec4 finalColor;
""" + Common + "\n" + """
#ifdef NOISE_VOLUME
// The value noise above read from its lattice cube in one filtered fetch (see NoiseVolume).
uniform sampler3D noiseVolume;
float noiseVolume3(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return texture(noiseVolume, (i + f + 0.5) * (1.0 / 64.0)).r;
}
#else
float noiseVolume3(vec3 x) { return noise3(x); }
#endif
float shadowFactor(float ndl)
{
    if (shadowOn == 0) return 1.0;
    vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = max(0.0035 * (1.0 - ndl), 0.0009);
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += (p.z - bias > texture(texture2, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
    lit /= 9.0;
    // Fade out towards the edge of the shadow map so its border never shows as a line.
    vec2 e = min(p.xy, 1.0 - p.xy);
    float edge = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
    return mix(1.0, lit, edge);
}
void main()
{
    vec4 tex = texture(texture0, fragTexCoord);
    vec4 base = tex * albedo * fragColor;
#ifdef DETAIL
    if (detail > 0.0)
    {
        // Ground detail: two octaves of world-space noise break up large flat areas.
        float n = noiseVolume3(fragPosition * 0.9 * detail) * 0.6 + noiseVolume3(fragPosition * 3.7 * detail) * 0.4;
        base.rgb *= 0.82 + 0.36 * n;
    }
#endif
#ifdef DISSOLVE
    if (dissolve > 0.0)
    {
        float n = noise3(fragPosition * 5.0) * 0.7 + noise3(fragPosition * 13.0) * 0.3;
        if (n < dissolve) discard;
    }
#endif
    vec3 N = normalize(fragNormal);
    float g = gloss;
#ifdef DIRT
    if (dirtAmount > 0.0)
    {
        // Mud climbs from the lowest parts and from surfaces facing sideways or down.
        float n = noise3(fragPosition * 3.1) * 0.65 + noise3(fragPosition * 11.0) * 0.35;
        float rise = clamp(1.0 - fragLocalY * 0.55, 0.0, 1.0);
        float mask = smoothstep(0.35, 0.55, dirtAmount * 1.35 + rise * 0.35 - n * 0.55 - max(N.y, 0.0) * 0.15);
        vec3 mud = dirtColor * mix(0.75 + 0.45 * n, 1.0, 0.0);
        if (dirtTextured > 0.5) mud = texture(texture1, fragTexCoord * 2.0).rgb * dirtColor * 1.6;
        base.rgb = mix(base.rgb, mud, mask);
        g = mix(g, 0.02, mask);
    }
#endif
    vec3 color;
#ifdef UNLIT
    color = base.rgb;
#else
    vec3 L = -normalize(lightDir);
    float ndl = max(dot(N, L), 0.0);
#ifdef SHADOWS
    float sh = mix(1.0, shadowFactor(ndl), shadowStrength);
#else
    float sh = 1.0;
#endif
    vec3 hemi = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5);
    vec3 lighting = hemi + lightColor * ndl * sh;
#ifdef POINTS
    for (int i = 0; i < pointCount; i++)
    {
        vec3 d = pointPos[i] - fragPosition;
        float dist = length(d);
        float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
        lighting += pointColor[i] * max(dot(N, d / max(dist, 0.0001)), 0.0) * att * att;
    }
#endif
    vec3 V = normalize(viewPos - fragPosition);
    vec3 H = normalize(L + V);
    float spec = pow(max(dot(N, H), 0.0), mix(6.0, 160.0, g)) * g * ndl * sh;
    float rim = 1.0 - max(dot(N, V), 0.0);
    rim *= rim;
    float fres = rim * rim * g;
    color = base.rgb * lighting + lightColor * spec * 0.6 + reflection * fres * 0.6;
#endif
#ifdef DISSOLVE
    if (dissolve > 0.0)
    {
        float n = noise3(fragPosition * 5.0) * 0.7 + noise3(fragPosition * 13.0) * 0.3;
        if (n < dissolve + edgeWidth) color = edgeColor * 1.5;
    }
#endif
    finalColor = vec4(applyFog(color, fragPosition), base.a);
}
""";

    public const string DepthVertex = """
#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
""";

    /// <summary>
    /// The constant colour carries no information; depth comes from gl_Position. No texture is
    /// sampled, so transparent texels still write depth.
    /// </summary>
    public const string DepthFragment = """
#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
""";

    public const string ScreenVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    // The screen quad pushed to the far plane (depth 1, where the clear left it), so the depth test keeps the sky
    // to the pixels nothing nearer covers. Its corners' points on the far plane are found here, once a corner: they
    // are linear across the screen before their divide, so interpolated flat they give every pixel its own exactly.
    public const string SkyVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 invViewProj;
out vec2 fragTexCoord;
noperspective out vec4 farPoint;
void main()
{
    fragTexCoord = vertexTexCoord;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    farPoint = invViewProj * vec4(p.xy / p.w, 1.0, 1.0);
    gl_Position = p.xyww;
}
""";

    /// <summary>
    /// Dividing farPoint by w per pixel gives a world point, and subtracting viewPos gives the view
    /// ray. Both gradient halves equal skyHorizon at y = 0, so they meet without a seam; the ground
    /// colour is reached at y = -1/6. s16 holds the 8th power until it is squared once more, so the
    /// glow terms are the 48th and 6th powers of s.
    /// </summary>
    public const string SkyFragment = """
#version 330
in vec2 fragTexCoord;
noperspective in vec4 farPoint;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform float sunSize;
uniform float exposure;
out vec4 finalColor;
""" + Common + """
void main()
{
    vec3 dir = normalize(farPoint.xyz / farPoint.w - viewPos);
    float y = dir.y;
    vec3 c;
    if (y >= 0.0) c = mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55));
    else c = mix(skyHorizon, skyGround, clamp(-y * 6.0, 0.0, 1.0));
    float s = max(dot(dir, -sunDir), 0.0);
    // Whole powers by squaring: the same glow for a fraction of two general powers a pixel.
    float s2 = s * s;
    float s4 = s2 * s2;
    float s16 = s4 * s4;
    s16 *= s16;
    c += sunColor * (smoothstep(1.0 - sunSize * 0.02, 1.0 - sunSize * 0.012, s) * 2.0 + s16 * s16 * s16 * 0.35 + s4 * s2 * 0.08);
    finalColor = vec4(c * exposure, 1.0);
}
""";

    /// <summary>
    /// The lookup table is a strip of lutSize square slices side by side, with blue choosing the
    /// slice. At size 16, blue 0.5 gives b = 7.5, so slices 7 and 8 are mixed half and half. The
    /// 0.5 offsets aim at texel centres, which keeps filtering from bleeding into the neighbouring
    /// slice. Clamping the colour first keeps the indices inside the strip.
    /// </summary>
    public const string GradeFragment = """
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform float exposure;
uniform float blendAmount;
uniform float lutSize;
uniform int useLut;
out vec4 finalColor;
vec3 lut(vec3 c)
{
    float n = lutSize;
    float b = c.b * (n - 1.0);
    float s0 = floor(b);
    float s1 = min(s0 + 1.0, n - 1.0);
    float t = b - s0;
    float x = c.r * (n - 1.0) + 0.5;
    float y = (c.g * (n - 1.0) + 0.5) / n;
    vec3 a = texture(texture1, vec2((s0 * n + x) / (n * n), y)).rgb;
    vec3 d = texture(texture1, vec2((s1 * n + x) / (n * n), y)).rgb;
    return mix(a, d, t);
}
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * exposure;
    c = clamp(c, 0.0, 1.0);
    if (useLut == 1) c = mix(c, lut(c), blendAmount);
    finalColor = vec4(c, 1.0);
}
""";
}
