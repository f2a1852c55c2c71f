using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Everything a backend needs to draw one camera: matrices, clear, sky, lights, fog, and the sorted lists of what to
/// draw. Built by <see cref="RenderSystem"/> from the scene each frame; backends only read it.
/// </summary>
public sealed class RenderView
{
    /// <summary>World to camera and camera to clip, in the GPU convention (row-vector matrices).</summary>
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public Vector3 CameraRight;
    public Vector3 CameraUp;
    public float Near;
    public float Far;
    public float FieldOfView;
    public int Width;
    public int Height;
    /// <summary>Draw into this texture; null draws the screen's 3D picture.</summary>
    public RenderTexture? Target;

    public CameraClearFlags Clear;
    public Color Background;
    /// <summary>The sky material, when the camera clears to the sky and one is set.</summary>
    public Material? Sky;

    public bool Fog;
    public FogMode FogMode;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;
    public float FogDensity;

    /// <summary>Ambient light already times its intensity.</summary>
    public Color Ambient;
    public Color AmbientSky;
    public Color AmbientGround;
    /// <summary>What glossy surfaces reflect: the last captured reflection probe, else the sky light.</summary>
    public Color Reflection;

    /// <summary>The main directional light (shadow caster), if any.</summary>
    public LightData? Sun;
    public readonly List<LightData> PointLights = new();
    public bool ShadowsEnabled;
    public float ShadowDistance;

    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> Transparent = new();
    /// <summary>Everything that casts shadows within the shadow distance, visible or not.</summary>
    public readonly List<DrawItem> ShadowCasters = new();
    /// <summary>Camera-facing sprites (particles, flares), far to near.</summary>
    public readonly List<Billboard> Billboards = new();
    /// <summary>Camera-facing strips (lines, trails), each a list of points with widths and colours.</summary>
    public readonly List<Ribbon> Ribbons = new();
    /// <summary>Text placed in the world, drawn facing the camera.</summary>
    public readonly List<WorldLabel> Labels = new();

    internal void Reset()
    {
        Opaque.Clear();
        Transparent.Clear();
        ShadowCasters.Clear();
        Billboards.Clear();
        Ribbons.Clear();
        Labels.Clear();
        PointLights.Clear();
        Sun = null;
        Target = null;
        Sky = null;
    }
}
