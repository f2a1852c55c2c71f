/*
 * Opens the game window, owns the GPU resources and carries a frame from its start to the screen.
 * Views are drawn into offscreen targets, Composite puts the main one into the window, overlays go
 * on top and Present shows the result. Entry points that draw or read back call EnsureDrawing, so
 * whichever comes first opens the frame. GPU copies of textures and meshes are made on first use
 * and hung on the asset, with a weak reference in tracked so that SweepDeadResources can free
 * those whose asset was collected. Dispose releases it all before the window, and with it the
 * OpenGL context, closes.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>
/// Draws into a real window through Raylib (OpenGL 3.3). Matrices come in the engine's row-vector form and are
/// transposed for Raylib; the left-handed world is mirrored into OpenGL's right-handed space inside the view matrix
/// only, so triangles that wind clockwise in the game wind clockwise on screen, and we cull accordingly.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend
{
    /// <summary>
    /// Face numbers as Rlgl.SetCullFace takes them. Back is the resting state; passes that need
    /// front culling set it and put back culling in place when done.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly WindowOptions options;
    /// <summary>
    /// Receives views that name no render texture, and is what Composite shows.
    /// </summary>
    private readonly GpuTarget scene = new() { WindowOrder = true };
    /// <summary>
    /// Compared by identity, so two render textures share an entry only if they are the same
    /// object. An entry lives until its TargetRelease or this backend is disposed.
    /// </summary>
    private readonly Dictionary<RenderTexture, GpuTarget> targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The weak reference lets an unused asset be collected, while the strong one to its GPU copy
    /// keeps that within reach to be freed afterwards.
    /// </summary>
    private readonly List<(WeakReference owner, IDisposable gpu)> tracked = new();
    private readonly Dictionary<LitFeatures, LitVariant> variants = new();
    private Rl.Shader depthShader;
    private Rl.Shader sky;
    private Rl.Shader grade;
    private Rl.Material litMaterial;
    private Rl.Material depthMaterial;
    private Rl.RenderTexture2D shadowMap;
    private Rl.Texture2D white;
    private Rl.Texture2D soft;
    /// <summary>
    /// True between BeginDrawing and EndDrawing; EnsureDrawing and Present keep the two calls
    /// paired.
    /// </summary>
    private bool drawing;
    private int frame;
    /// <summary>
    /// The last state the game asked for, so BeginFrame reacts to a change in the request and not
    /// to the window's state on every frame.
    /// </summary>
    private bool fullScreenState;

    public RaylibRenderBackend(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they are set before InitWindow.
        // Everything loaded further down needs the OpenGL context that call creates.
        var flags = this.options.Msaa ? Rl.ConfigFlags.Msaa4xHint : 0;
        if (this.options.Resizable) flags |= Rl.ConfigFlags.ResizableWindow;
        if (this.options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(this.options.Width, this.options.Height, this.options.Title);
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened (is a display available?).");
        // Escape belongs to the game (back buttons), not to closing the window.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetTargetFPS(this.options.TargetFps);
        depthShader = Rl.Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        sky = Rl.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        grade = Rl.Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.GradeFragment);
        // Must come before the first VariantFor: the lit shader's source depends on whether this
        // volume exists.
        noiseVolume = GlDirect.LoadVolume(NoiseVolume.Build(), NoiseVolume.Side, NoiseVolume.Unit);
        litMaterial = Rl.Raylib.LoadMaterialDefault();
        // A starting shader only; Draw replaces it with the variant each item needs.
        litMaterial.Shader = VariantFor(LitFeatures.None).Shader;
        depthMaterial = Rl.Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        white = MakeTexture(1, 1, (_, _) => (255, 255, 255, 255));
        soft = MakeTexture(64, 64, (x, y) =>
        {
            // Pixel centres are mapped to -1..1 and alpha falls with the distance from the middle
            // along a smooth curve. Halfway out, a = 0.5 gives 0.25 * 2 = 0.5, stored as 127; the
            // corners lie beyond distance 1 and are clamped to 0.
            var dx = (x + 0.5f) / 32f - 1f;
            var dy = (y + 0.5f) / 32f - 1f;
            var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            return (255, 255, 255, (byte)(a * a * (3f - 2f * a) * 255f));
        });
        CreateShadowMap(this.options.ShadowMapSize);
    }

    /// <summary>
    /// Zero means there is no volume, and VariantFor passes that on when it asks for the shader
    /// source.
    /// </summary>
    private uint noiseVolume;

    public bool Headless => false;

    /// <summary>One compiled variant of the lit shader, made the first time a draw needs its features.</summary>
    private sealed class LitVariant(LitFeatures features, Rl.Shader shader)
    {
        public readonly LitFeatures Features = features;
        public readonly Rl.Shader Shader = shader;
        public readonly LitLocations Loc = new(shader);
        /// <summary>
        /// The backend's view counter is raised before any draw, so -1 matches no view and a new
        /// variant gets its view values on first use.
        /// </summary>
        public int ViewStamp = -1;
    }

    private LitVariant VariantFor(LitFeatures features)
    {
        // Compiling happens on the first request for a feature set, in the middle of a frame if
        // need be; later requests take the cached program.
        if (variants.TryGetValue(features, out var v)) return v;
        v = new LitVariant(features, Rl.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(features, noiseVolume != 0)));
        variants[features] = v;
        // A sampler's texture unit stays with the program, so setting it once at creation is
        // enough.
        if ((features & LitFeatures.Detail) != 0) SetInt(v.Shader, "noiseVolume", NoiseVolume.Unit);
        return v;
    }

    public bool WindowShouldClose => Rl.Raylib.WindowShouldClose();

    /// <summary>Sets the frame pacing (0: as fast as possible).</summary>
    public void SetTargetFps(int fps) => Rl.Raylib.SetTargetFPS(Math.Max(0, fps));

    private static unsafe Rl.Texture2D MakeTexture(int w, int h, Func<int, int, (byte, byte, byte, byte)> pixel)
    {
        // Four bytes per pixel, row by row: in a 64 wide image, pixel (1, 2) starts at byte (2 *
        // 64 + 1) * 4 = 516.
        var data = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = (y * w + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
            }
        }
        // The array is pinned so the garbage collector cannot move it while Raylib reads the
        // pointer.
        fixed (byte* p = data)
        {
            var id = Rl.Rlgl.LoadTexture(p, w, h, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
            var t = new Rl.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            Rl.Raylib.SetTextureFilter(t, Rl.TextureFilter.Bilinear);
            return t;
        }
    }

    private void CreateShadowMap(int size)
    {
        var fbo = Rl.Rlgl.LoadFramebuffer();
        // The last argument asks for a real texture instead of a render buffer, because the lit
        // shader has to sample this depth.
        var depth = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.FramebufferAttach(fbo, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        // An incomplete framebuffer is only reported; start-up goes on.
        if (!Rl.Rlgl.FramebufferComplete(fbo)) Debug.LogWarning("Shadow map framebuffer is incomplete; shadows will be missing.");
        // There is no colour texture, hence id 0, but its size must be filled in: BeginTextureMode
        // takes the viewport from it.
        shadowMap = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Rl.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (Rl.PixelFormat)19 },
        };
    }

    // ---- Frame

    public void BeginFrame(ScreenState screen)
    {
        if (screen.FullScreen != fullScreenState)
        {
            fullScreenState = screen.FullScreen;
            // ToggleFullscreen flips the mode blindly, so the window's actual state is checked
            // first.
            if (Rl.Raylib.IsWindowFullscreen() != screen.FullScreen) Rl.Raylib.ToggleFullscreen();
        }
        EnsureDrawing();
        // A window reporting size 0 is passed on as 1, so that an aspect ratio can be computed
        // from it.
        screen.Width = Math.Max(1, Rl.Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Rl.Raylib.GetScreenHeight());
        // Every 300th frame, about every five seconds at 60 frames per second, which keeps the
        // walk over all tracked assets rare.
        if (++frame % 300 == 0) SweepDeadResources();
    }

    private void EnsureDrawing()
    {
        // Safe to repeat within a frame: later calls do nothing until Present clears the flag.
        if (drawing) return;
        Rl.Raylib.BeginDrawing();
        drawing = true;
    }

    public void Present()
    {
        // A frame in which nothing was drawn is opened here, so EndDrawing still has its partner.
        EnsureDrawing();
        Rl.Raylib.EndDrawing();
        drawing = false;
    }

    public void Composite(CompositeSettings s)
    {
        EnsureDrawing();
        var w = Rl.Raylib.GetScreenWidth();
        var h = Rl.Raylib.GetScreenHeight();
        // Before the first view has created the target, or when the scene was not drawn this time,
        // the window shows just the letterbox colour.
        var drawn = scene.Target.Id != 0 && s.SceneDrawn;
        // The scene picture covers the whole window: a clear under it would only be painted over.
        if (!drawn)
        {
            Rl.Raylib.ClearBackground(ToRl(s.Letterbox));
            return;
        }
        // Render textures are stored bottom row first; the negative height turns the picture
        // upright.
        var src = new Rl.Rectangle(0, 0, scene.Width, -scene.Height);
        var dst = new Rl.Rectangle(0, 0, w, h);
        if (!s.GradingNeeded)
        {
            // Straight copy with blending off: blended sprites left the scene picture partly transparent, and blending
            // it over the letterbox would darken them.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableColorBlend();
            Rl.Raylib.DrawTexturePro(scene.Target.Texture, src, dst, Vector2.Zero, 0f, Rl.Color.White);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableColorBlend();
            return;
        }
        var lut = s.Lut;
        Rl.Raylib.BeginShaderMode(grade);
        SetFloat(grade, "exposure", s.Exposure);
        SetFloat(grade, "blendAmount", Math.Clamp(s.BlendAmount, 0f, 1f));
        // The shader is told by a flag to skip the lookup, since no lookup texture is bound in
        // that case.
        SetInt(grade, "useLut", lut is null ? 0 : 1);
        if (lut is not null)
        {
            SetFloat(grade, "lutSize", lut.height);
            // Raylib forgets extra textures after each batch, so this is set after BeginShaderMode
            // and again for every composite.
            Rl.Raylib.SetShaderValueTexture(grade, Rl.Raylib.GetShaderLocation(grade, "texture1"), TextureFor(lut, white));
        }
        // The grading shader writes alpha 1 itself, so blending leaves its colours as they are.
        Rl.Raylib.DrawTexturePro(scene.Target.Texture, src, dst, Vector2.Zero, 0f, Rl.Color.White);
        Rl.Raylib.EndShaderMode();
    }

    public void DrawOverlays(IReadOnlyList<IScreenOverlay> overlays, int width, int height)
    {
        EnsureDrawing();
        foreach (var o in overlays)
        {
            // An overlay that throws is logged and the next ones still draw. List order decides
            // what lies on top.
            try { o.DrawOverlay(width, height); }
            catch (Exception e)
            {
                Debug.LogError($"Screen overlay {o.GetType().Name} failed: {e}");
            }
            finally
            {
                // Runs after a failure too: what the overlay queued is drawn under its own state,
                // then culling, shader and blending are reset so nothing leaks into the next
                // overlay.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.SetCullFace(CullBack);
                Rl.Raylib.EndShaderMode();
                Rl.Raylib.EndBlendMode();
            }
        }
    }

    public unsafe byte[] ReadPixels(RenderTexture? target, int x, int y, int width, int height)
    {
        EnsureDrawing();
        Rl.Rlgl.DrawRenderBatchActive();
        // No target means the main scene picture. A render texture that was never drawn to has no
        // entry and yields zeroed bytes of the requested size.
        var t = target is null ? scene : targets.TryGetValue(target, out var g) ? g : null;
        var result = new byte[Math.Max(0, width * height * 4)];
        if (t is null || t.Target.Id == 0) return result;
        var tw = t.Width;
        var th = t.Height;
        // The whole texture is copied back from the GPU even for a single pixel, so frequent calls
        // are costly.
        var data = (byte*)Rl.Rlgl.ReadTexturePixels(t.Target.Texture.Id, tw, th, Rl.PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return result;
        try
        {
            // OpenGL hands the rows bottom first, as we keep them.
            for (var row = 0; row < height; row++)
            {
                var sy = y + row;
                // As unsigned, a negative coordinate becomes huge, so one comparison covers both
                // ends. Pixels outside the target stay zero in the result.
                if ((uint)sy >= (uint)th) continue;
                for (var col = 0; col < width; col++)
                {
                    var sx = x + col;
                    if ((uint)sx >= (uint)tw) continue;
                    var si = (sy * tw + sx) * 4;
                    var di = (row * width + col) * 4;
                    result[di] = data[si];
                    result[di + 1] = data[si + 1];
                    result[di + 2] = data[si + 2];
                    result[di + 3] = data[si + 3];
                }
            }
        }
        finally
        {
            // Raylib allocated this buffer, so the garbage collector will not free it; the finally
            // block covers a failure during the copy too.
            Rl.Raylib.MemFree(data);
        }
        return result;
    }

    public unsafe void SaveScreenshot(string path)
    {
        EnsureDrawing();
        Rl.Rlgl.DrawRenderBatchActive();
        // Reads the window's own framebuffer at its render size, so the picture holds what has
        // been drawn since the last Present.
        var w = Rl.Raylib.GetRenderWidth();
        var h = Rl.Raylib.GetRenderHeight();
        var data = Rl.Rlgl.ReadScreenPixels(w, h);
        try
        {
            // Raylib gives the rows top first; flip them to ours.
            var rgba = new byte[w * h * 4];
            for (var row = 0; row < h; row++)
            {
                // Row 0 of the result comes from the last source row: row 1079 for a height of
                // 1080.
                new ReadOnlySpan<byte>(data + (h - 1 - row) * w * 4, w * 4).CopyTo(rgba.AsSpan(row * w * 4));
            }
            // Alpha is forced to opaque so that blending leftovers do not make the saved image
            // see-through.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            PngCodec.WriteFile(path, rgba, w, h, false);
        }
        finally
        {
            Rl.Raylib.MemFree(data);
        }
    }

    // ---- Resources

    private Rl.Texture2D TextureFor(Texture? t, Rl.Texture2D fallback)
    {
        // Null, a destroyed texture and a render texture with no picture yet all end at the
        // fallback, so callers can bind the result without checking.
        switch (t)
        {
            case Texture2D t2 when !t2.IsDestroyed:
            {
                // The GPU copy is made on first use and registered once. Sync runs on every
                // request, not just the first.
                if (t2.GpuHandle is not GpuTexture g)
                {
                    g = new GpuTexture();
                    t2.GpuHandle = g;
                    tracked.Add((new WeakReference(t2), g));
                }
                g.Sync(t2);
                return g.Texture;
            }
            case RenderTexture rt when targets.TryGetValue(rt, out var target) && target.Target.Id != 0:
                return target.Target.Texture;
            default:
                return fallback;
        }
    }

    private GpuMesh MeshFor(Mesh m)
    {
        if (m.GpuHandle is not GpuMesh g)
        {
            g = new GpuMesh();
            m.GpuHandle = g;
            tracked.Add((new WeakReference(m), g));
        }
        // Called on each request with the mesh's version, so the GPU copy can tell when the mesh
        // has changed.
        g.Sync(m, m.VerticesView, m.NormalsView, m.Version);
        return g;
    }

    // Assets dropped without being destroyed still hold GPU memory; free it once the asset is gone.
    private void SweepDeadResources()
    {
        // Walking backwards keeps RemoveAt from shifting entries that have not been visited yet.
        for (var i = tracked.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = tracked[i];
            if (owner.Target is EngineObject { IsDestroyed: false }) continue;
            // Destroyed assets released their GPU copy already; collected ones did not.
            if (owner.Target is null) gpu.Dispose();
            tracked.RemoveAt(i);
        }
    }

    private GpuTarget TargetFor(RenderView view)
    {
        // The size is ensured on every call, so the picture follows the view's current width and
        // height.
        if (view.Target is null)
        {
            scene.Ensure(view.Width, view.Height);
            return scene;
        }
        if (!targets.TryGetValue(view.Target, out var t))
        {
            t = new GpuTarget();
            targets[view.Target] = t;
            // Gives the render texture a handle through which its GPU target can be freed and
            // removed from the dictionary.
            view.Target.GpuHandle = new TargetRelease(this, view.Target);
        }
        t.Ensure(view.Width, view.Height);
        return t;
    }

    internal sealed class TargetRelease : IDisposable
    {
        private readonly RaylibRenderBackend owner;
        private readonly RenderTexture rt;
        public TargetRelease(RaylibRenderBackend owner, RenderTexture rt) { this.owner = owner; this.rt = rt; }

        /// <summary>The GL texture holding the target's picture, for the interface to draw (0 before its first render).</summary>
        public uint ColorTextureId => owner.targets.TryGetValue(rt, out var t) ? t.Target.Texture.Id : 0;

        public void Dispose()
        {
            // Removing the entry first makes a second call do nothing, as it also does after the
            // backend has cleared its targets.
            if (owner.targets.Remove(rt, out var t)) t.Dispose();
        }
    }

    public void Dispose()
    {
        // Assets outlive a window (shared meshes, a second window in one run): they must upload again to the next one.
        foreach (var (owner, gpu) in tracked)
        {
            gpu.Dispose();
            switch (owner.Target)
            {
                // The handle is cleared only if it still is this copy; an asset may by now carry
                // one that belongs to another backend.
                case Mesh m when ReferenceEquals(m.GpuHandle, gpu): m.GpuHandle = null; break;
                case Texture t when ReferenceEquals(t.GpuHandle, gpu): t.GpuHandle = null; break;
            }
        }
        tracked.Clear();
        foreach (var rt in targets.Keys) rt.GpuHandle = null;
        foreach (var t in targets.Values) t.Dispose();
        targets.Clear();
        scene.Dispose();
        if (shadowMap.Id != 0)
        {
            Rl.Rlgl.UnloadFramebuffer(shadowMap.Id);
            Rl.Rlgl.UnloadTexture(shadowMap.Depth.Id);
        }
        GlDirect.DeleteTexture(noiseVolume);
        Rl.Raylib.UnloadTexture(white);
        Rl.Raylib.UnloadTexture(soft);
        foreach (var variant in variants.Values) Rl.Raylib.UnloadShader(variant.Shader);
        variants.Clear();
        Rl.Raylib.UnloadShader(depthShader);
        Rl.Raylib.UnloadShader(sky);
        Rl.Raylib.UnloadShader(grade);
        // Closing the window destroys the OpenGL context that the releases above need, so it comes
        // last.
        if (Rl.Raylib.IsWindowReady()) Rl.Raylib.CloseWindow();
    }

    // ---- Small helpers

    internal static Rl.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }

    /// <summary>
    /// Looks the location up by name on each call, which suits the few values set per frame; Raylib
    /// ignores a name the shader lacks.
    /// </summary>
    private static void SetFloat(Rl.Shader s, string name, float v)
        => Rl.Raylib.SetShaderValue(s, Rl.Raylib.GetShaderLocation(s, name), v, Rl.ShaderUniformDataType.Float);

    private static void SetInt(Rl.Shader s, string name, int v)
        => Rl.Raylib.SetShaderValue(s, Rl.Raylib.GetShaderLocation(s, name), v, Rl.ShaderUniformDataType.Int);

    private static void SetVec3(Rl.Shader s, int location, Vector3 v)
        => Rl.Raylib.SetShaderValue(s, location, v, Rl.ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Bound directly because Rlgl's own clear wipes colour and depth together.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    private const uint GlDepthBufferBit = 0x00000100;

    private static void ClearDepthOnly()
    {
        // If the library or the function cannot be found, the fallback clears colour as well as
        // depth.
        try { GlClear(GlDepthBufferBit); }
        catch (DllNotFoundException) { Rl.Rlgl.ClearScreenBuffers(); }
        catch (EntryPointNotFoundException) { Rl.Rlgl.ClearScreenBuffers(); }
    }
}
