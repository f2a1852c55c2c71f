using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Draws the scene from its object's pose each frame while enabled; cameras draw in rising <see cref="depth"/>.
/// Screen coordinates are pixels from the bottom left; screen z is the distance in front of the camera.
/// The world is left-handed: the camera looks along its +Z.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    public int cullingMask = -1;
    public bool orthographic;
    public float orthographicSize = 5f;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in Engine.Current.Service<RenderRegistry>().Cameras)
            {
                if (c.CompareTag("MainCamera")) return c;
            }
            return null;
        }
    }

    /// <summary>The enabled cameras in drawing order.</summary>
    public static Camera[] allCameras => Sorted(Engine.Current.Service<RenderRegistry>().Cameras).ToArray();

    public static int allCamerasCount => Engine.Current.Service<RenderRegistry>().Cameras.Count;

    internal static List<Camera> Sorted(List<Camera> cams)
    {
        var list = new List<Camera>(cams);
        // Cameras that draw into textures go first, so a screen camera in the same frame can show their picture.
        list.Sort((a, b) =>
        {
            var ta = a.targetTexture is null ? 1 : 0;
            var tb = b.targetTexture is null ? 1 : 0;
            return ta != tb ? ta.CompareTo(tb) : a.depth.CompareTo(b.depth);
        });
        return list;
    }

    protected internal override void OnEnable() => Engine.Current.Service<RenderRegistry>().Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Current.Service<RenderRegistry>().Cameras.Remove(this);

    public int pixelWidth => targetTexture?.width ?? Engine.Current.Service<ScreenState>().Width;
    public int pixelHeight => targetTexture?.height ?? Engine.Current.Service<ScreenState>().Height;

    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>Takes every setting of <paramref name="other"/> (not its pose).</summary>
    public void CopyFrom(Camera other)
    {
        fieldOfView = other.fieldOfView;
        nearClipPlane = other.nearClipPlane;
        farClipPlane = other.farClipPlane;
        depth = other.depth;
        clearFlags = other.clearFlags;
        backgroundColor = other.backgroundColor;
        cullingMask = other.cullingMask;
        orthographic = other.orthographic;
        orthographicSize = other.orthographicSize;
        targetTexture = other.targetTexture;
    }

    /// <summary>Draws this camera now, into its target texture or the screen's 3D picture (used for on-demand captures).</summary>
    public void Render() => Engine.Current.GetSystem<RenderSystem>()?.RenderCameraNow(this);

    // ---- Matrices. View and projection follow the GPU's convention (camera looking down -Z), as the backend needs.

    /// <summary>World to camera in the GPU convention: the game's +Z forward becomes -Z.</summary>
    public Matrix4x4 worldToCameraMatrix => WorldToCameraLeftHanded * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to camera with the camera looking along +Z (the game's own frame, no scale).</summary>
    internal Matrix4x4 WorldToCameraLeftHanded
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera to clip space for the GPU (depth -1..1).</summary>
    public Matrix4x4 projectionMatrix => Projection(aspect);

    internal Matrix4x4 Projection(float aspectRatio)
    {
        var n = MathF.Max(1e-4f, nearClipPlane);
        var f = MathF.Max(n + 1e-3f, farClipPlane);
        var m = new Matrix4x4();
        if (orthographic)
        {
            var h = orthographicSize;
            var w = h * aspectRatio;
            m.M11 = 1f / w;
            m.M22 = 1f / h;
            m.M33 = -2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }
        var t = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        m.M11 = t / aspectRatio;
        m.M22 = t;
        m.M33 = (f + n) / (n - f);
        m.M34 = -1f;
        m.M43 = 2f * f * n / (n - f);
        return m;
    }

    // ---- Conversions

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), worldToCameraMatrix * projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var z = Vector3.Transform(p, WorldToCameraLeftHanded).Z;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 p) => new(p.X / MathF.Max(1, pixelWidth), p.Y / MathF.Max(1, pixelHeight), p.Z);

    public Vector3 ViewportToScreenPoint(Vector3 p) => new(p.X * pixelWidth, p.Y * pixelHeight, p.Z);

    /// <summary>The world point at viewport (x, y) and <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var local = ViewportLocal(v.X, v.Y, v.Z);
        return Vector3.Transform(local, transform.rotation) + transform.position;
    }

    public Vector3 ScreenToWorldPoint(Vector3 p) => ViewportToWorldPoint(ScreenToViewportPoint(p));

    // The camera-frame point (left-handed, +Z forward) under a viewport position at depth z.
    private Vector3 ViewportLocal(float vx, float vy, float z)
    {
        var nx = vx * 2f - 1f;
        var ny = vy * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        var t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * t * aspect * z, ny * t * z, z);
    }

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        var near = ViewportLocal(v.X, v.Y, nearClipPlane);
        var far = ViewportLocal(v.X, v.Y, nearClipPlane + 1f);
        var rot = transform.rotation;
        var origin = Vector3.Transform(near, rot) + transform.position;
        return new Ray(origin, Vector3.Transform(far - near, rot));
    }

    public Ray ScreenPointToRay(Vector3 screenPosition) => ViewportPointToRay(ScreenToViewportPoint(screenPosition));

    public Ray ScreenPointToRay(Vector2 screenPosition) => ScreenPointToRay(new Vector3(screenPosition, 0f));

    /// <summary>Whether a world box is at least partly inside the view (used to skip drawing).</summary>
    internal static bool Visible(in Plane4[] planes, Bounds b)
    {
        foreach (var p in planes)
        {
            var r = b.extents.X * MathF.Abs(p.N.X) + b.extents.Y * MathF.Abs(p.N.Y) + b.extents.Z * MathF.Abs(p.N.Z);
            if (Vector3.Dot(p.N, b.center) + p.D < -r) return false;
        }
        return true;
    }

    /// <summary>The six planes of a view-projection matrix (row-vector), normals pointing inside.</summary>
    internal static Plane4[] FrustumPlanes(Matrix4x4 vp)
    {
        Plane4 P(float a, float b, float c, float d)
        {
            var l = MathF.Sqrt(a * a + b * b + c * c);
            return new Plane4(new Vector3(a, b, c) / l, d / l);
        }
        return new[]
        {
            P(vp.M14 + vp.M11, vp.M24 + vp.M21, vp.M34 + vp.M31, vp.M44 + vp.M41),
            P(vp.M14 - vp.M11, vp.M24 - vp.M21, vp.M34 - vp.M31, vp.M44 - vp.M41),
            P(vp.M14 + vp.M12, vp.M24 + vp.M22, vp.M34 + vp.M32, vp.M44 + vp.M42),
            P(vp.M14 - vp.M12, vp.M24 - vp.M22, vp.M34 - vp.M32, vp.M44 - vp.M42),
            P(vp.M14 + vp.M13, vp.M24 + vp.M23, vp.M34 + vp.M33, vp.M44 + vp.M43),
            P(vp.M14 - vp.M13, vp.M24 - vp.M23, vp.M34 - vp.M33, vp.M44 - vp.M43),
        };
    }
}

/// <summary>A plane n·p + d = 0.</summary>
internal readonly record struct Plane4(Vector3 N, float D);
