/*
 * Draws one camera view into an offscreen picture: meshes, sky, ribbons, billboards and text
 * labels, after a shadow map when the view needs one. RenderView fixes the order of the passes,
 * and each pass puts back the blend, depth and culling state the next one relies on. Meshes go
 * through Draw, which chooses a shader variant per item and uploads view and material values when
 * its cached stamps and references no longer match. SetViewUniforms resets those caches, so it has
 * to run before the first Draw of a view. Rlgl queues its geometry, which is why state changes
 * here often follow a flush.
 */
using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Negates Z, turning a space that looks along +Z into one that looks along -Z, as the
    /// hand-built shadow projection in RenderShadowMap expects.
    /// </summary>
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    /// <summary>
    /// These three arrays are scratch space for ApplyViewUniforms, kept to avoid allocating per
    /// view. Entries past the current light count hold old values, so they are uploaded with an
    /// explicit count.
    /// </summary>
    private readonly Vector3[] pointPos = new Vector3[RenderSystem.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[RenderSystem.MaxPointLights];
    private readonly float[] pointRange = new float[RenderSystem.MaxPointLights];

    public void RenderView(RenderView v)
    {
        EnsureDrawing();
        var lightVp = Matrix4x4.Identity;
        var shadows = false;
        // Without a sun or a single caster the pass is skipped: lightVp stays identity, and the
        // false flag keeps the shadow feature out of every variant chosen for this view.
        if (v.ShadowsEnabled && v.Sun is { } sun && v.ShadowCasters.Count > 0)
        {
            // The shadow pass opens and closes its own texture mode. Run after the
            // BeginTextureMode below, its end would unbind the view's target and the scene would
            // land in the window.
            lightVp = RenderShadowMap(v, sun);
            shadows = true;
        }
        var target = TargetFor(v);
        Rl.Raylib.BeginTextureMode(target.Target);
        // A clear flag that matches no case keeps both the colour and the depth already in the
        // target.
        switch (v.Clear)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is drawn after the opaque meshes, so the horizon colour stands in
                // until then; with no sky material the background colour is what remains.
                Rl.Raylib.ClearBackground(ToRl(v.Sky?.GetColor("_HorizonColor") ?? v.Background));
                break;
            case CameraClearFlags.SolidColor:
                Rl.Raylib.ClearBackground(ToRl(v.Background));
                break;
            case CameraClearFlags.Depth:
                // The clear reaches OpenGL at once while Rlgl geometry waits in a queue, so the
                // queue is emptied first to keep the two in order.
                Rl.Rlgl.DrawRenderBatchActive();
                ClearDepthOnly();
                break;
        }
        Begin3D(v.View, v.Projection);
        SetViewUniforms(v, lightVp, shadows);
        // OpenGL counts clockwise triangles as back faces, so culling the front keeps the game's
        // outward sides. End3D returns to back culling for the 2D drawing that follows.
        Rl.Rlgl.SetCullFace(CullFront);
        foreach (var item in v.Opaque) Draw(item, v, shadows);
        // The sky after the opaque scene, at the far plane behind the depth test: it shades only the pixels the
        // scene left open, instead of the whole picture under it.
        if (v.Clear == CameraClearFlags.Skybox && v.Sky is not null) DrawSky(v, target);
        if (v.Transparent.Count > 0)
        {
            // Transparent items are still tested against the opaque depth but do not write their
            // own, so one cannot cut a hole in another behind it. They blend in list order;
            // nothing is sorted here.
            Rl.Rlgl.DisableDepthMask();
            foreach (var item in v.Transparent)
            {
                Rl.Raylib.BeginBlendMode(item.Material.shader.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
                Draw(item, v, shadows);
                Rl.Raylib.EndBlendMode();
            }
            Rl.Rlgl.EnableDepthMask();
        }
        DrawRibbons(v);
        DrawBillboards(v, overlay: false);
        // The first billboard pass has flushed its quads by now, so they were depth tested; the
        // overlay pass after this line shows through walls.
        Rl.Rlgl.DisableDepthTest();
        DrawBillboards(v, overlay: true);
        End3D();
        // Labels use pixel coordinates and back culling, so they wait for End3D, but they still
        // belong to this target and must come before EndTextureMode.
        DrawLabels(v, target);
        Rl.Raylib.EndTextureMode();
    }

    private void DrawRibbons(RenderView v)
    {
        // Leaving early also skips the state changes, which is harmless because the end of the
        // method restores the same state it started from.
        if (v.Ribbons.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        foreach (var r in v.Ribbons)
        {
            Rl.Rlgl.SetBlendMode(r.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            Rl.Rlgl.SetTexture(TextureFor(r.Texture, white).Id);
            Rl.Rlgl.Begin(DrawQuads);
            // Each pair of neighbouring points becomes one quad: three points give two quads, one
            // point gives none. Widths and Colors are read with the same index, so they need an
            // entry for every point.
            for (var i = 0; i + 1 < r.Points.Count; i++)
            {
                var a = r.Points[i];
                var b = r.Points[i + 1];
                // The width is split evenly about the centre line: a width of 0.4 puts each edge
                // 0.2 from the point. Both ends share the segment's direction but use their own
                // direction to the eye.
                var sideA = Side(a, b - a, v.CameraPosition) * (r.Widths[i] * 0.5f);
                var sideB = Side(b, b - a, v.CameraPosition) * (r.Widths[i + 1] * 0.5f);
                // The corners go round the quad in order, as quad mode needs. The first texture
                // coordinate runs from 0 to 1 on each segment, so the texture repeats per segment
                // instead of stretching over the ribbon.
                Corner(r.Colors[i], 0f, 0f, a - sideA);
                Corner(r.Colors[i + 1], 1f, 0f, b - sideB);
                Corner(r.Colors[i + 1], 1f, 1f, b + sideB);
                Corner(r.Colors[i], 0f, 1f, a + sideA);
            }
            Rl.Rlgl.End();
            // Flushing per ribbon draws its quads with the blend mode and texture set above,
            // before the next ribbon replaces them.
            Rl.Rlgl.DrawRenderBatchActive();
        }
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    // Across the strip and square to the view, so a ribbon never shows its edge.
    private static Vector3 Side(Vector3 p, Vector3 along, Vector3 eye)
    {
        var s = Vector3.Cross(along, eye - p);
        var l = s.Length();
        // The cross product vanishes when the two points coincide or the eye lies on the segment's
        // line. Dividing by that length would give NaN corners, so world up serves instead.
        return l > 1e-6f ? s / l : Vector3.UnitY;
    }

    private static void Corner(Color c, float u, float t, Vector3 p)
    {
        // Rlgl stamps the current colour and texture coordinate onto a vertex when it is issued,
        // so both must be set before Vertex.
        var (r, g, b, a) = c.ToBytes();
        Rl.Rlgl.Color4ub(r, g, b, a);
        Rl.Rlgl.TexCoord2f(u, t);
        Vertex(p);
    }

    // Text over the 3D picture at each label's projected point, sized by its distance like the scene around it.
    private void DrawLabels(RenderView v, GpuTarget target)
    {
        if (v.Labels.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        // One unit becomes one pixel with the origin at the top left and y growing downwards, the
        // layout the text drawing below works in.
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, target.Width, target.Height, 0, -1, 1)));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // With no drawer registered, the labels fall back to Raylib's built-in font.
        var text = Engine.Current.Service<WorldLabelText>().Drawer;
        var font = Rl.Raylib.GetFontDefault();
        var vp = v.View * v.Projection;
        foreach (var l in v.Labels)
        {
            var clip = Vector4.Transform(new Vector4(l.Position, 1f), vp);
            // W is the depth in front of a perspective camera. Points at or behind the eye are
            // skipped, since dividing by zero or a negative W would throw them to infinity or
            // mirror them onto the screen.
            if (clip.W <= 0.01f) continue;
            // Normalised coordinates run from -1 to 1 and y is flipped for the top-left origin. At
            // 0.5, 0.5 in an 800 by 600 target, x is 0.75 * 800 = 600 and y is 0.25 * 600 = 150.
            var x = (clip.X / clip.W * 0.5f + 0.5f) * target.Width;
            var y = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * target.Height;
            // M22 scales view height to clip height. A label 1 unit high with M22 = 2 at W = 10 in
            // a 600 pixel target is 1 * 2 / 10 * 0.5 * 600 = 60 pixels.
            var px = l.Height * v.Projection.M22 / clip.W * 0.5f * target.Height;
            // Text turns to noise below about nine pixels; a label that small is better not drawn.
            if (px < 9f) continue;
            // Labels close to the camera stop growing at 200 pixels. The skip above looks at the
            // uncapped size.
            var size = MathF.Min(px, 200f);
            // The shadow's alpha follows the label's, so a fading label takes its shadow with it.
            var shadow = new Color(0f, 0f, 0f, l.Color.a * 160f / 255f);
            if (text is not null)
            {
                var m = text.Measure(l.Text, size);
                // Anchor is the share of the text's width left of the projected point: 0 starts
                // there, 0.5 centres, 1 ends there. Vertically the text is centred whatever the
                // anchor.
                var at = new Vector2(x - m.X * l.Anchor, y - m.Y * 0.5f);
                text.Draw(l.Text, at + new Vector2(size / 16f), size, shadow);
                text.Draw(l.Text, at, size, l.Color);
            }
            else
            {
                // Measuring and drawing must use the same size and letter spacing, or the anchor
                // would be off.
                var m = Rl.Raylib.MeasureTextEx(font, l.Text, size, size / 10f);
                var at = new Vector2(x - m.X * l.Anchor, y - m.Y * 0.5f);
                Rl.Raylib.DrawTextEx(font, l.Text, at + new Vector2(size / 16f), size, size / 10f, ToRl(shadow));
                Rl.Raylib.DrawTextEx(font, l.Text, at, size, size / 10f, ToRl(l.Color));
            }
        }
        // The queued glyphs go out while the pixel projection set above is still in force.
        Rl.Rlgl.DrawRenderBatchActive();
    }

    private void DrawBillboards(RenderView v, bool overlay)
    {
        // RenderView calls this twice on the same list, and each call draws just the billboards
        // whose Overlay flag matches. List order is kept.
        if (v.Billboards.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        // An id no texture is expected to have, together with the opposite of the first blend
        // flag, makes the first billboard drawn set its own blend mode and texture.
        var additive = !v.Billboards[0].Additive;
        uint texture = uint.MaxValue;
        foreach (var b in v.Billboards)
        {
            if (b.Overlay != overlay) continue;
            var tex = TextureFor(b.Texture, soft).Id;
            // Neighbours with equal blending and texture share a batch. A change flushes first, so
            // quads already queued keep the state they were meant for; a list that alternates
            // textures costs a flush each time.
            if (b.Additive != additive || tex != texture)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                additive = b.Additive;
                texture = tex;
                Rl.Rlgl.SetBlendMode(additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
                Rl.Rlgl.SetTexture(tex);
            }
            var a = b.Rotation * (MathF.PI / 180f);
            var (sn, cs) = MathF.SinCos(a);
            var h = b.Size * 0.5f;
            // Rotation turns the quad in the camera's plane, so it keeps facing the viewer. At 90
            // degrees the right edge vector becomes camera up and the up vector becomes minus
            // camera right. Both are half the size long.
            var r = (v.CameraRight * cs + v.CameraUp * sn) * h;
            var u = (v.CameraUp * cs - v.CameraRight * sn) * h;
            var (cr, cg, cb, ca) = b.Color.ToBytes();
            Rl.Rlgl.Begin(DrawQuads);
            Rl.Rlgl.Color4ub(cr, cg, cb, ca);
            Quad(b.Position, r, u);
            Rl.Rlgl.End();
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private const int DrawQuads = 0x0007;

    /// <summary>
    /// The first argument is the centre, the other two are half-extent vectors. The corners go
    /// round in order, starting at minus both.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Rl.Rlgl.TexCoord2f(0f, 0f); Vertex(c - r - u);
        Rl.Rlgl.TexCoord2f(1f, 0f); Vertex(c + r - u);
        Rl.Rlgl.TexCoord2f(1f, 1f); Vertex(c + r + u);
        Rl.Rlgl.TexCoord2f(0f, 1f); Vertex(c - r + u);
    }

    private static void Vertex(Vector3 p) => Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // Whatever is queued was built for the old matrices and must be drawn before they change.
        // The old matrices are not saved, so callers that draw 2D afterwards set their own.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rl.Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        // The flush comes first so that queued 3D geometry still gets the depth test. Culling is
        // switched on again as well, because the shadow pass turns it off.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private unsafe void Draw(in DrawItem item, RenderView v, bool shadows)
    {
        var gm = MeshFor(item.Mesh);
        if (gm.Empty) return;
        var m = item.Material;
        var sh = m.shader;
        // Receiving is decided per item, so one material can end up in two shader variants within
        // a view.
        var receive = shadows && item.ReceiveShadows && v.Sun is not null;
        var variant = VariantFor(FeaturesOf(m, sh, receive, v.PointLights.Count > 0));
        // Uniform values stay with their shader program. Returning to a variant already used in
        // this view needs no new view values, while a variant from an earlier view has an old
        // stamp and gets them again. The material cache is dropped because its values went to the
        // previous program.
        if (!ReferenceEquals(variant, current))
        {
            current = variant;
            litMaterial.Shader = variant.Shader;
            if (variant.ViewStamp != viewStamp)
            {
                variant.ViewStamp = viewStamp;
                ApplyViewUniforms(variant);
            }
            lastMaterial = null;
        }
        var dirtTex = m.GetTexture("_DirtTexture");
        // A material whose main texture slot asks for a soft default gets the round falloff sprite
        // when it has no texture, instead of a solid square.
        var fallback = m.DefaultTextureSlot("_MainTex") == TextureSlot.Soft ? soft : white;
        litMaterial.Maps[0].Texture = TextureFor(m.mainTexture, fallback);
        litMaterial.Maps[0].Color = Rl.Color.White;
        litMaterial.Maps[1].Texture = TextureFor(dirtTex, white);
        // White fills the shadow slot in views without shadows, so no depth picture from an
        // earlier view stays bound.
        litMaterial.Maps[2].Texture = shadows ? shadowMap.Depth : white;
        // Items come grouped by material: its values are set once for the run of items that share it.
        if (!ReferenceEquals(m, lastMaterial) || m.Version != lastMaterialVersion || !ReferenceEquals(sh, lastShader))
        {
            lastMaterial = m;
            lastShader = sh;
            lastMaterialVersion = m.Version;
            SetMaterialUniforms(m, sh, variant, dirtTex);
        }
        // DrawMesh issues its draw at once, outside the Rlgl queue, so the blend and depth state
        // at this moment applies.
        Rl.Raylib.DrawMesh(gm.Mesh, litMaterial, Matrix4x4.Transpose(item.World));
    }

    /// <summary>
    /// These three say which material values the current variant holds. They mean nothing for
    /// another variant, so Draw clears the material when it switches.
    /// </summary>
    private Material? lastMaterial;
    private Shader? lastShader;
    private int lastMaterialVersion;

    /// <summary>What of the lit shader a draw uses: a feature whose value would leave the picture as it is is left out.</summary>
    internal static LitFeatures FeaturesOf(Material m, Shader sh, bool receiveShadows, bool pointLights)
    {
        var f = LitFeatures.None;
        // A shader of another kind gets no light features even if the caller asks for them. A lit
        // one with shadows on, no point lights and _DirtInt at 0.5 yields Shadows and Dirt; with
        // _DirtInt at 0 it yields Shadows alone.
        if (sh.Kind != ShaderKind.Lit) f |= LitFeatures.Unlit;
        else
        {
            if (receiveShadows) f |= LitFeatures.Shadows;
            if (pointLights) f |= LitFeatures.Points;
        }
        if (sh.HasProperty("_DetailScale") && m.GetFloat("_DetailScale") > 0f) f |= LitFeatures.Detail;
        if (sh.HasProperty("_DirtInt") && m.GetFloat("_DirtInt") > 0f) f |= LitFeatures.Dirt;
        if (sh.HasProperty("_DissolveAmount") && m.GetFloat("_DissolveAmount") > 0f) f |= LitFeatures.Dissolve;
        return f;
    }

    private static void SetMaterialUniforms(Material m, Shader sh, LitVariant variant, Texture? dirtTex)
    {
        var s = variant.Shader;
        var loc = variant.Loc;
        // Values are written for the whole set, with 0 for optional features the shader lacks, so
        // nothing lingers in the program from the previous material.
        Rl.Raylib.SetShaderValue(s, loc.Albedo, ToVec4(m.GetColor("_Color")), Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(s, loc.Gloss, m.GetFloat("_Glossiness"), Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(s, loc.Unlit, sh.Kind == ShaderKind.Lit ? 0f : 1f, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(s, loc.Detail, sh.HasProperty("_DetailScale") ? m.GetFloat("_DetailScale") : 0f, Rl.ShaderUniformDataType.Float);
        var scale = m.mainTextureScale;
        var offset = m.mainTextureOffset;
        // The tiling scale goes in the first two components and the offset in the last two.
        Rl.Raylib.SetShaderValue(s, loc.UvSt, new Vector4(scale, offset.X, offset.Y), Rl.ShaderUniformDataType.Vec4);
        // The amount is held between 0 and 1 here: 1.7 is sent as 1.
        Rl.Raylib.SetShaderValue(s, loc.DirtAmount, sh.HasProperty("_DirtInt") ? Math.Clamp(m.GetFloat("_DirtInt"), 0f, 1f) : 0f, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(s, loc.DirtTextured, dirtTex is null ? 0f : 1f, Rl.ShaderUniformDataType.Float);
        SetVec3(s, loc.DirtColor, Rgb(m.GetColor("_DirtColor")));
        Rl.Raylib.SetShaderValue(s, loc.Dissolve, sh.HasProperty("_DissolveAmount") ? m.GetFloat("_DissolveAmount") : 0f, Rl.ShaderUniformDataType.Float);
        SetVec3(s, loc.EdgeColor, Rgb(m.GetColor("_EdgeColor")));
        Rl.Raylib.SetShaderValue(s, loc.EdgeWidth, m.GetFloat("_EdgeWidth"), Rl.ShaderUniformDataType.Float);
    }

    private void SetViewUniforms(RenderView v, Matrix4x4 lightVp, bool shadows)
    {
        // A new view: each shader variant gets its values when first used in it, and no material's values are known.
        viewStamp++;
        current = null;
        lastMaterial = null;
        // Nothing is uploaded yet. Draw hands these values to each variant through
        // ApplyViewUniforms, so variants unused in this view cost nothing.
        viewState = (v, lightVp, shadows);
    }

    private int viewStamp;
    private LitVariant? current;
    private (RenderView v, Matrix4x4 lightVp, bool shadows) viewState;

    private void ApplyViewUniforms(LitVariant variant)
    {
        var (v, lightVp, shadows) = viewState;
        var s = variant.Shader;
        var loc = variant.Loc;
        var sun = v.Sun;
        // Without a sun the direction is still a unit vector, pointing straight down, and the
        // black colour below removes its light.
        SetVec3(s, loc.LightDir, sun is { } l ? Vector3.Normalize(l.Direction) : -Vector3.UnitY);
        SetVec3(s, loc.LightColor, sun is { } l2 ? Rgb(l2.Color) : Vector3.Zero);
        SetVec3(s, loc.AmbientSky, Rgb(v.AmbientSky));
        SetVec3(s, loc.AmbientGround, Rgb(v.AmbientGround));
        SetVec3(s, loc.Reflection, Rgb(v.Reflection));
        SetVec3(s, loc.ViewPos, v.CameraPosition);
        // Mode 0 tells the shader that fog is off, whatever mode the view carries.
        Rl.Raylib.SetShaderValue(s, loc.FogMode, v.Fog ? (int)v.FogMode : 0, Rl.ShaderUniformDataType.Int);
        SetVec3(s, loc.FogColor, Rgb(v.FogColor));
        SetVec3(s, loc.FogParams, new Vector3(v.FogStart, v.FogEnd, v.FogDensity));
        Rl.Raylib.SetShaderValueMatrix(s, loc.LightVp, Matrix4x4.Transpose(lightVp));
        Rl.Raylib.SetShaderValue(s, loc.ShadowOn, shadows ? 1 : 0, Rl.ShaderUniformDataType.Int);
        // The width of one shadow texel in texture coordinates: 1/2048 for a 2048 map. The lower
        // bound of 1 avoids a division by zero.
        Rl.Raylib.SetShaderValue(s, loc.ShadowTexel, 1f / Math.Max(1, options.ShadowMapSize), Rl.ShaderUniformDataType.Float);
        // Only the receiving variants sample the shadow map.
        Rl.Raylib.SetShaderValue(s, loc.ShadowStrength, (variant.Features & LitFeatures.Shadows) != 0 && sun is { } ls ? ls.ShadowStrength : 0f, Rl.ShaderUniformDataType.Float);
        // Lights beyond the array size are dropped, and those first in the list win.
        var n = Math.Min(v.PointLights.Count, RenderSystem.MaxPointLights);
        for (var i = 0; i < n; i++)
        {
            var p = v.PointLights[i];
            pointPos[i] = p.Position;
            pointColor[i] = Rgb(p.Color);
            // A zero or negative range is raised to 0.01, so the shader gets a positive one.
            pointRange[i] = Math.Max(0.01f, p.Range);
        }
        Rl.Raylib.SetShaderValue(s, loc.PointCount, n, Rl.ShaderUniformDataType.Int);
        if (n > 0)
        {
            Rl.Raylib.SetShaderValueV(s, loc.PointPos, pointPos, Rl.ShaderUniformDataType.Vec3, n);
            Rl.Raylib.SetShaderValueV(s, loc.PointColor, pointColor, Rl.ShaderUniformDataType.Vec3, n);
            Rl.Raylib.SetShaderValueV(s, loc.PointRange, pointRange, Rl.ShaderUniformDataType.Float, n);
        }
    }

    // Fits an orthographic shadow map around the part of the view nearest the camera, snapped to whole texels so
    // shadows do not crawl as the camera moves.
    private Matrix4x4 RenderShadowMap(RenderView v, LightData sun)
    {
        var size = options.ShadowMapSize;
        var dir = Vector3.Normalize(sun.Direction);
        // Half the side of the square the map covers. A shadow distance of 40 gives 22; distances
        // below about 9 give the minimum of 5.
        var radius = MathF.Max(5f, v.ShadowDistance * 0.55f);
        // The centre sits 0.8 radii ahead, so coverage along the view runs from 0.2 radii behind
        // the camera to 1.8 in front: 4.4 behind and 39.6 ahead for a radius of 22.
        var centre = v.CameraPosition + v.CameraForward * (radius * 0.8f);
        // An up vector parallel to the light leaves its rotation undefined, so a nearly vertical
        // sun uses Z.
        var rot = Quat.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot), out var toLight);
        var c = Vector3.Transform(centre, toLight);
        // Snapping happens in light space, where the texel grid lies and which does not turn with
        // the camera. With radius 5 and size 1000 a texel is 0.01, so 1.237 becomes 1.23.
        var texel = radius * 2f / size;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        var depthRange = radius * 6f;
        // Row vectors apply left to right: rotate into light space, put the centre half the depth
        // range ahead, then mirror Z. The centre ends in the middle, leaving three radii towards
        // the light for casters outside the visible area.
        var view = toLight * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z - depthRange * 0.5f)) * FlipZ;
        // Maps z = 0 to -1 and z = -depthRange to 1, OpenGL's clip range, and plus or minus one
        // radius to the edges of the map.
        var proj = new Matrix4x4
        {
            M11 = 1f / radius,
            M22 = 1f / radius,
            M33 = -2f / depthRange,
            M43 = -1f,
            M44 = 1f,
        };
        Rl.Raylib.BeginTextureMode(shadowMap);
        // ClearBackground resets depth along with colour. The shadow map has no colour texture, so
        // the depth reset is the part that matters.
        Rl.Raylib.ClearBackground(Rl.Color.White);
        Begin3D(view, proj);
        // With culling off, both sides of a mesh write depth, so open or flat meshes cast a shadow
        // from either side.
        Rl.Rlgl.DisableBackfaceCulling();
        foreach (var item in v.ShadowCasters)
        {
            var gm = MeshFor(item.Mesh);
            if (gm.Empty) continue;
            Rl.Raylib.DrawMesh(gm.Mesh, depthMaterial, Matrix4x4.Transpose(item.World));
        }
        End3D();
        Rl.Raylib.EndTextureMode();
        // This must be the same transform the casters were drawn with, as the lit shader uses it
        // to find a point's place in the map.
        return view * proj;
    }

    private void DrawSky(RenderView v, GpuTarget target)
    {
        var m = v.Sky!;
        // Takes points on the screen back into the world, for the sky shader.
        Matrix4x4.Invert(v.View * v.Projection, out var inv);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, target.Width, target.Height, 0, -1, 1)));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // The rectangle winds the other way from the game's meshes and would vanish under the
        // front culling set for them.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginShaderMode(sky);
        Rl.Raylib.SetShaderValueMatrix(sky, Rl.Raylib.GetShaderLocation(sky, "invViewProj"), Matrix4x4.Transpose(inv));
        SetVec3(sky, Rl.Raylib.GetShaderLocation(sky, "viewPos"), v.CameraPosition);
        SetVec3(sky, Rl.Raylib.GetShaderLocation(sky, "skyTop"), Rgb(m.GetColor("_SkyColor")));
        SetVec3(sky, Rl.Raylib.GetShaderLocation(sky, "skyHorizon"), Rgb(m.GetColor("_HorizonColor")));
        SetVec3(sky, Rl.Raylib.GetShaderLocation(sky, "skyGround"), Rgb(m.GetColor("_GroundColor")));
        SetVec3(sky, Rl.Raylib.GetShaderLocation(sky, "sunDir"), v.Sun is { } s ? Vector3.Normalize(s.Direction) : -Vector3.UnitY);
        SetVec3(sky, Rl.Raylib.GetShaderLocation(sky, "sunColor"), v.Sun is { } s2 ? Rgb(s2.Color) : Vector3.Zero);
        SetFloat(sky, "sunSize", m.GetFloat("_SunSize"));
        SetFloat(sky, "exposure", m.GetFloat("_Exposure"));
        Rl.Raylib.DrawRectangle(0, 0, target.Width, target.Height, Rl.Color.White);
        // Ending the shader mode flushes the rectangle, which must happen before the depth mask
        // comes back.
        Rl.Raylib.EndShaderMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        // Transparent meshes, ribbons and billboards still follow, so the camera matrices and
        // front culling return.
        Begin3D(v.View, v.Projection);
        Rl.Rlgl.SetCullFace(CullFront);
    }

    private static Vector4 ToVec4(Color c) => new(c.r, c.g, c.b, c.a);
}
