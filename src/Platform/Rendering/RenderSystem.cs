using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Draws the frame in the loop's Render phase: every enabled camera in drawing order (texture targets first, then by
/// depth), then the scene picture onto the window, then every screen overlay. With a backend that draws nothing
/// (headless) each camera fills only what it clears to: no draw items, billboards, ribbons or labels are gathered.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly RenderView view = new();
    private bool frameBegun;
    private FrameStats stats;

    public RenderSystem(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    public override int Order => 1000;

    /// <summary>What the last finished frame drew.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>How far shadows reach from the camera, in metres.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>Distances (m) from the camera past which tiled ground drops to its second and third level of detail.</summary>
    public float[] LodDistances { get; set; } = { 60f, 140f };

    /// <summary>Draws the scene and the overlays; the host presents the frame afterwards.</summary>
    public override void Render()
    {
        EnsureFrame();
        var screen = Engine.Service<ScreenState>();
        var registry = Engine.Service<RenderRegistry>();
        foreach (var r in registry.Renderers) r.isVisible = false;
        var dt = Engine.TimeState.deltaTime;
        using (var particles = new ListSnapshot<ParticleSystem>(registry.Particles))
        {
            foreach (var ps in particles.Items)
            {
                if (ps.isActiveAndEnabled) ps.Simulate(dt);
            }
        }
        foreach (var r in registry.Renderers)
        {
            if (r is TrailRenderer t) t.Advance(dt);
        }
        var udt = Engine.TimeState.unscaledDeltaTime;
        foreach (var f in registry.Flares) f.Shown = f.fadeSpeed <= 0f ? 1f : Mathf.MoveTowards(f.Shown, 1f, f.fadeSpeed * udt);
        Camera? last = null;
        foreach (var cam in Camera.Sorted(registry.Cameras))
        {
            RenderCamera(cam);
            if (cam.targetTexture is null) last = cam;
        }
        var (rw, rh) = RenderSize(screen);
        var grading = last is null ? null : last.GetComponent<ColorGrading>();
        var useGrading = grading is { isActiveAndEnabled: true };
        Backend.Composite(new CompositeSettings
        {
            RenderWidth = rw,
            RenderHeight = rh,
            Letterbox = Color.black,
            SceneDrawn = last is not null,
            Grading = useGrading,
            Exposure = useGrading ? grading!.exposure : 1f,
            BlendAmount = useGrading ? grading!.blendAmount : 0f,
            Lut = useGrading && grading!.lut.Alive() ? grading.lut : null,
        });
        Backend.DrawOverlays(Engine.Service<ScreenOverlays>().Ordered(), screen.Width, screen.Height);
        LastFrame = stats;
        stats = default;
        frameBegun = false;
    }

    private void EnsureFrame()
    {
        if (frameBegun) return;
        frameBegun = true;
        Backend.BeginFrame(Engine.Service<ScreenState>());
    }

    /// <summary>The size the 3D scene is drawn at: the requested resolution when it is smaller than the window.</summary>
    public static (int w, int h) RenderSize(ScreenState s)
    {
        if (s.RequestedWidth <= 0 || s.RequestedHeight <= 0) return (s.Width, s.Height);
        var scale = MathF.Min(1f, MathF.Min((float)s.RequestedWidth / Math.Max(1, s.Width), (float)s.RequestedHeight / Math.Max(1, s.Height)));
        return (Math.Max(1, (int)(s.Width * scale)), Math.Max(1, (int)(s.Height * scale)));
    }

    /// <summary>Draws one camera now (for <see cref="Camera.Render"/> outside the Render phase).</summary>
    internal void RenderCameraNow(Camera cam)
    {
        EnsureFrame();
        RenderCamera(cam);
    }

    /// <summary>Reads back a rectangle of a render target (null: the screen's 3D picture).</summary>
    internal byte[] ReadTarget(RenderTexture? target, int x, int y, int w, int h) => Backend.ReadPixels(target, x, y, w, h);

    private void RenderCamera(Camera cam)
    {
        view.Reset();
        // A backend that draws nothing needs only what the camera clears to; gathering draw items would be wasted.
        if (Backend.Headless) BuildClear(cam, view);
        else BuildView(cam, view);
        Backend.RenderView(view);
        if (cam.targetTexture is not null)
        {
            cam.targetTexture.Drawn = true;
            cam.targetTexture.Touch();
        }
        stats.Cameras++;
        stats.DrawCalls += view.Opaque.Count + view.Transparent.Count;
        stats.ShadowCasters += view.ShadowCasters.Count;
    }

    /// <summary>
    /// Fills the part of <paramref name="v"/> that needs no scene walk: target, size, matrices and what the camera
    /// clears to. This is all a headless frame builds.
    /// </summary>
    public void BuildClear(Camera cam, RenderView v)
    {
        var screen = Engine.Service<ScreenState>();
        var settings = Engine.Service<RenderSettingsState>();
        var (rw, rh) = cam.targetTexture is null ? RenderSize(screen) : (cam.targetTexture.width, cam.targetTexture.height);
        v.Target = cam.targetTexture;
        v.Width = rw;
        v.Height = rh;
        v.View = cam.worldToCameraMatrix;
        v.Projection = cam.Projection(cam.targetTexture is null ? (float)screen.Width / Math.Max(1, screen.Height) : (float)rw / Math.Max(1, rh));
        v.CameraPosition = cam.transform.position;
        v.CameraForward = cam.transform.forward;
        v.CameraRight = cam.transform.right;
        v.CameraUp = cam.transform.up;
        v.Near = cam.nearClipPlane;
        v.Far = cam.farClipPlane;
        v.FieldOfView = cam.fieldOfView;
        v.Clear = cam.clearFlags;
        v.Background = cam.backgroundColor;
        v.Sky = cam.clearFlags == CameraClearFlags.Skybox && settings.skybox.Alive() ? settings.skybox : null;
    }

    /// <summary>Fills <paramref name="v"/> with what <paramref name="cam"/> sees this frame.</summary>
    public void BuildView(Camera cam, RenderView v)
    {
        var settings = Engine.Service<RenderSettingsState>();
        var registry = Engine.Service<RenderRegistry>();
        BuildClear(cam, v);

        v.Fog = settings.fog;
        v.FogMode = settings.fogMode;
        v.FogColor = settings.fogColor;
        v.FogStart = settings.fogStartDistance;
        v.FogEnd = settings.fogEndDistance;
        v.FogDensity = settings.fogDensity;
        FillAmbient(settings, v);
        v.Reflection = v.AmbientSky * settings.reflectionIntensity;
        foreach (var probe in registry.Probes)
        {
            if (probe.HasCapture) v.Reflection = probe.capturedColor * settings.reflectionIntensity;
        }
        FillLights(settings, registry, cam, v);
        v.ShadowsEnabled = Engine.Service<QualityState>().Shadows && v.Sun is { Shadows: true };
        v.ShadowDistance = MathF.Min(ShadowDistance, cam.farClipPlane);

        var planes = Camera.FrustumPlanes(v.View * v.Projection);
        var camPos = v.CameraPosition;
        var shadowReach = v.ShadowDistance * v.ShadowDistance * 1.5f;
        // Scenery wholly past the fog's end would draw as flat fog colour over ground that is fog colour too, so it
        // is left out. The tiled ground is kept: it is what gives the far distance its fog-coloured horizon.
        var hidden = Fog.HiddenBeyond(v);
        var hiddenSq = hidden * hidden;
        foreach (var r in registry.Renderers)
        {
            if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var mesh = r switch
            {
                MeshRenderer mr => mr.Mesh,
                SkinnedMeshRenderer sr => sr.DrawMesh,
                _ => null,
            };
            if (mesh is null || mesh.IsDestroyed || mesh.vertexCount == 0) continue;
            var world = r.transform.localToWorldMatrix;
            if (mesh.tiles is { } tiles)
            {
                // A tiled grid: each tile is culled on its own and drawn at the detail its distance needs.
                var any = false;
                foreach (var t in tiles)
                {
                    var tileBox = t.bounds.Transformed(world);
                    var near = MathF.Sqrt(DistanceSq(tileBox, camPos));
                    var lod = near < LodDistances[0] ? 0 : near < LodDistances[1] ? 1 : 2;
                    // A level is built only once the tile is seen or casts.
                    if (!Seen(v, r, tileBox, planes, camPos, shadowReach, float.PositiveInfinity, out var visible, out var casts, out var distSq)) continue;
                    Add(v, r, t.Lod(lod), world, visible, casts, distSq);
                    any |= visible;
                }
                if (any) r.isVisible = true;
                continue;
            }
            if (!Seen(v, r, mesh.bounds.Transformed(world), planes, camPos, shadowReach, hiddenSq, out var shown, out var shadowed, out var d2)) continue;
            Add(v, r, mesh, world, shown, shadowed, d2);
            if (shown) r.isVisible = true;
        }
        // Opaque: group by material so the backend sets uniforms less often. Blended: queue, order, then far to near.
        v.Opaque.Sort(static (a, b) => a.Material.InstanceId.CompareTo(b.Material.InstanceId));
        v.Transparent.Sort(static (a, b) =>
        {
            var q = a.Material.renderQueue.CompareTo(b.Material.renderQueue);
            if (q != 0) return q;
            var s = a.SortingOrder.CompareTo(b.SortingOrder);
            return s != 0 ? s : b.DistanceSq.CompareTo(a.DistanceSq);
        });
        foreach (var item in v.Opaque) stats.Triangles += item.Mesh.TrianglesView.Length / 3;
        CollectParticles(registry, cam, v, planes);
        CollectRibbonsLabelsAndFlares(registry, cam, v, planes);
    }

    /// <summary>
    /// Whether the camera sees a renderer's box (nearer than <paramref name="hiddenSq"/>, squared) or the box casts a
    /// shadow into the view.
    /// </summary>
    private static bool Seen(RenderView v, Renderer r, Bounds box, Plane4[] planes, Vector3 camPos, float shadowReach, float hiddenSq, out bool visible, out bool casts, out float distSq)
    {
        visible = r.shadowCastingMode != ShadowCastingMode.ShadowsOnly && Camera.Visible(planes, box) && (float.IsPositiveInfinity(hiddenSq) || DistanceSq(box, camPos) < hiddenSq);
        distSq = Vector3.DistanceSquared(box.center, camPos);
        casts = v.ShadowsEnabled && r.shadowCastingMode != ShadowCastingMode.Off && distSq < shadowReach + box.extents.LengthSquared();
        return visible || casts;
    }

    /// <summary>Adds one mesh of a renderer to the view's lists, once per material.</summary>
    private static void Add(RenderView v, Renderer r, Mesh mesh, Matrix4x4 world, bool visible, bool casts, float distSq)
    {
        foreach (var m in r.MaterialsView)
        {
            if (m is null || m.IsDestroyed) continue;
            var item = new DrawItem
            {
                Mesh = mesh,
                Material = m,
                World = world,
                SortingOrder = r.sortingOrder,
                DistanceSq = distSq,
                CastShadows = casts,
                ReceiveShadows = r.receiveShadows,
            };
            if (visible)
            {
                if (m.shader.Transparent) v.Transparent.Add(item);
                else v.Opaque.Add(item);
            }
            if (casts && !m.shader.Transparent && m.shader.Kind == ShaderKind.Lit) v.ShadowCasters.Add(item);
        }
    }

    private static float DistanceSq(Bounds box, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Abs(p - box.center) - box.extents, Vector3.Zero);
        return d.LengthSquared();
    }

    private static void CollectParticles(RenderRegistry registry, Camera cam, RenderView v, Plane4[] planes)
    {
        var camPos = v.CameraPosition;
        foreach (var ps in registry.Particles)
        {
            if (!ps.isActiveAndEnabled || ps.particleCount == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            var mat = ps.material.Alive() ? ps.material : null;
            var tex = mat?.mainTexture;
            var tint = mat?.GetColor("_Color") ?? Color.white;
            var additive = mat?.shader.Additive ?? false;
            foreach (var p in ps.Particles)
            {
                var pos = ps.WorldPosition(p);
                var size = ps.SizeAt(p);
                if (!Camera.Visible(planes, new Bounds(pos, new Vector3(size)))) continue;
                var d2 = Vector3.DistanceSquared(pos, camPos);
                var c = ps.ColorAt(p) * tint;
                // Additive sprites fade to nothing in fog; blended ones take the fog colour.
                c = additive ? c * Fog.Visibility(v, MathF.Sqrt(d2)) : Fog.Apply(v, c, MathF.Sqrt(d2));
                v.Billboards.Add(new Billboard { Position = pos, Size = size, Rotation = p.rotation, Color = c, Texture = tex, Additive = additive, DistanceSq = d2 });
            }
        }
        v.Billboards.Sort(static (a, b) => b.DistanceSq.CompareTo(a.DistanceSq));
    }

    private static void CollectRibbonsLabelsAndFlares(RenderRegistry registry, Camera cam, RenderView v, Plane4[] planes)
    {
        foreach (var r in registry.Renderers)
        {
            if (r is not (LineRenderer or TrailRenderer) || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (!Camera.Visible(planes, r.bounds)) continue;
            var mat = r.sharedMaterial.Alive() ? r.sharedMaterial : null;
            var ribbon = new Ribbon { Texture = mat?.mainTexture, Additive = mat?.shader.Additive ?? false };
            var tint = mat?.GetColor("_Color") ?? Color.white;
            if (r is LineRenderer line)
            {
                var pts = new List<Vector3>(line.WorldPoints());
                for (var i = 0; i < pts.Count; i++)
                {
                    var t = pts.Count > 1 ? (float)i / (pts.Count - 1) : 0f;
                    ribbon.Points.Add(pts[i]);
                    ribbon.Widths.Add(Mathf.LerpUnclamped(line.startWidth, line.endWidth, t));
                    ribbon.Colors.Add(Fog.Apply(v, Color.Lerp(line.startColor, line.endColor, t) * tint, Vector3.Distance(pts[i], v.CameraPosition)));
                }
            }
            else if (r is TrailRenderer trail)
            {
                // Newest point first, so widths and colours run from the object back along the trail.
                var pts = new List<(Vector3 pos, float age)>(trail.Points());
                for (var i = pts.Count - 1; i >= 0; i--)
                {
                    var (pos, age) = pts[i];
                    ribbon.Points.Add(pos);
                    ribbon.Widths.Add(Mathf.LerpUnclamped(trail.startWidth, trail.endWidth, age));
                    ribbon.Colors.Add(Fog.Apply(v, Color.Lerp(trail.startColor, trail.endColor, age) * tint, Vector3.Distance(pos, v.CameraPosition)));
                }
            }
            if (ribbon.Points.Count >= 2)
            {
                v.Ribbons.Add(ribbon);
                r.isVisible = true;
            }
        }
        var tanHalf = MathF.Tan(v.FieldOfView * Mathf.Deg2Rad * 0.5f);
        foreach (var t in registry.Texts)
        {
            if (string.IsNullOrEmpty(t.text) || (cam.cullingMask & (1 << t.gameObject.layer)) == 0) continue;
            var p = t.transform.position;
            if (!Camera.Visible(planes, new Bounds(p, new Vector3(t.characterSize)))) continue;
            var d = Vector3.Distance(p, v.CameraPosition);
            // Shrinks with distance like the scene, but a label right before the lens never grows past a readable size.
            var height = MathF.Min(t.characterSize * t.transform.lossyScale.Y, MaxLabelScreenShare * 2f * d * tanHalf);
            v.Labels.Add(new WorldLabel { Text = t.text, Position = p, Height = height, Color = Fog.Apply(v, t.color, d), Anchor = t.anchor });
        }
        foreach (var f in registry.Flares)
        {
            if ((cam.cullingMask & (1 << f.gameObject.layer)) == 0) continue;
            var p = f.transform.position;
            var strength = f.Strength * f.Shown;
            if (strength <= 0.001f || !Camera.Visible(planes, new Bounds(p, Vector3.One * 0.1f))) continue;
            var d = Vector3.Distance(p, v.CameraPosition);
            // A constant size on screen: the sprite grows with distance as the view narrows it.
            var size = f.size * 2f * d * tanHalf * MathF.Min(2f, MathF.Sqrt(strength));
            var c = (f.color * Mathf.Clamp01(strength)).WithAlpha(1f) * Fog.Visibility(v, d);
            v.Billboards.Add(new Billboard { Position = p, Size = size, Color = c, Additive = true, Overlay = true, DistanceSq = d * d });
        }
    }

    private static void FillAmbient(RenderSettingsState s, RenderView v)
    {
        var k = s.ambientIntensity;
        switch (s.ambientMode)
        {
            case AmbientMode.Flat:
                v.Ambient = s.ambientLight * k;
                v.AmbientSky = v.Ambient;
                v.AmbientGround = v.Ambient;
                break;
            case AmbientMode.Trilight:
                v.Ambient = s.ambientEquatorColor * k;
                v.AmbientSky = s.ambientSkyColor * k;
                v.AmbientGround = s.ambientGroundColor * k;
                break;
            default:
                // Light from the sky material: its zenith above, its ground colour below.
                var sky = s.skybox;
                var exposure = sky?.GetFloat("_Exposure") ?? 1f;
                v.AmbientSky = (sky?.GetColor("_SkyColor") ?? s.ambientSkyColor) * (k * exposure * 0.6f);
                v.AmbientGround = (sky?.GetColor("_GroundColor") ?? s.ambientGroundColor) * (k * exposure * 0.4f);
                v.Ambient = (v.AmbientSky + v.AmbientGround) * 0.5f;
                break;
        }
        v.Ambient.a = v.AmbientSky.a = v.AmbientGround.a = 1f;
    }

    private static void FillLights(RenderSettingsState s, RenderRegistry registry, Camera cam, RenderView v)
    {
        Light? sun = s.sun is { isActiveAndEnabled: true, type: LightType.Directional } ? s.sun : null;
        foreach (var l in registry.Lights)
        {
            if (l.type == LightType.Directional)
            {
                if (sun is null || (sun != s.sun && l.intensity > sun.intensity)) sun = l;
                continue;
            }
            v.PointLights.Add(new LightData
            {
                Type = l.type,
                Position = l.transform.position,
                Color = l.color * l.intensity,
                Range = l.range,
            });
        }
        if (sun is not null)
        {
            v.Sun = new LightData
            {
                Type = LightType.Directional,
                Direction = sun.Direction,
                Color = sun.color * sun.intensity,
                ShadowStrength = Mathf.Clamp01(sun.shadowStrength),
                Shadows = sun.shadows != LightShadows.None && sun.shadowStrength > 0f,
            };
        }
        // The shader takes the eight nearest point lights.
        var camPos = cam.transform.position;
        v.PointLights.Sort((a, b) => Vector3.DistanceSquared(a.Position, camPos).CompareTo(Vector3.DistanceSquared(b.Position, camPos)));
        if (v.PointLights.Count > MaxPointLights) v.PointLights.RemoveRange(MaxPointLights, v.PointLights.Count - MaxPointLights);
    }

    public const int MaxPointLights = 8;

    /// <summary>The tallest a world label is drawn, as a share of the view height.</summary>
    public const float MaxLabelScreenShare = 0.035f;
}
