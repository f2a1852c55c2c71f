using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Sdk;

/// <summary>
/// An in-world billboard of the billboard-ads stand-in: on waking it hangs a <see cref="width"/> by
/// <see cref="height"/> metre panel under its object, facing -Z, painted with a generated advert picture
/// (one of a few, chosen by <see cref="creative"/>). The panel is a child named "AdPanel", so hiding the object
/// hides the advert.
/// </summary>
public sealed class BillboardAdSurface : Behaviour
{
    public float width = 4f;
    public float height = 2f;
    public int creative;

    private static readonly (Color sky, Color ground, Color band)[] Palettes =
    {
        (new Color(0.98f, 0.62f, 0.2f), new Color(0.42f, 0.24f, 0.12f), new Color(1f, 0.93f, 0.3f)),
        (new Color(0.3f, 0.62f, 0.95f), new Color(0.18f, 0.35f, 0.2f), new Color(0.95f, 0.95f, 0.95f)),
        (new Color(0.72f, 0.2f, 0.3f), new Color(0.16f, 0.16f, 0.2f), new Color(0.2f, 0.85f, 0.75f)),
    };

    public GameObject? Panel { get; private set; }

    protected internal override void Awake()
    {
        if (transform.Find("AdPanel") is { } existing)
        {
            Panel = existing.gameObject;
            return;
        }
        var go = new GameObject("AdPanel");
        go.transform.SetParent(transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = Quad(width, height);
        var material = new Material(Shader.Find("Unlit/Texture")!) { name = "BillboardAd" };
        material.mainTexture = Picture(Palettes[((creative % Palettes.Length) + Palettes.Length) % Palettes.Length]);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        Panel = go;
    }

    /// <summary>A quad in the XY plane centred on the origin, its front toward -Z.</summary>
    private static Mesh Quad(float w, float h)
    {
        var mesh = new Mesh { name = "BillboardQuad" };
        mesh.vertices = new[] { new Vector3(-w / 2, -h / 2, 0), new Vector3(-w / 2, h / 2, 0), new Vector3(w / 2, h / 2, 0), new Vector3(w / 2, -h / 2, 0) };
        mesh.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        mesh.normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        // Clockwise seen from the front, as every mesh of the game winds.
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A sunset over hills with a road and a bright band for the slogan, framed: an advert at a glance.</summary>
    private static Texture2D Picture((Color sky, Color ground, Color band) p)
    {
        const int w = 256, h = 128;
        var tex = new Texture2D(w, h) { name = "BillboardAdPicture" };
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var fx = x / (float)w;
                var hill = 0.42f + 0.08f * System.MathF.Sin(fx * 9f) + 0.05f * System.MathF.Sin(fx * 23f + 1f);
                var fy = y / (float)h;
                Color c = fy < hill ? p.ground : Color.Lerp(p.sky, Color.white, (fy - hill) * 0.6f);
                var road = System.MathF.Abs(fx - 0.5f) < (hill - fy) * 0.35f && fy < hill;
                if (road) c = new Color(0.25f, 0.24f, 0.24f);
                var sun = (new Vector2(fx * 2f, fy) - new Vector2(1.45f, 0.72f)).Length() < 0.1f;
                if (sun) c = new Color(1f, 0.95f, 0.7f);
                if (fy > 0.8f && fy < 0.92f && fx > 0.08f && fx < 0.6f) c = p.band;
                if (x < 4 || y < 4 || x >= w - 4 || y >= h - 4) c = new Color(0.08f, 0.08f, 0.08f);
                pixels[y * w + x] = c;
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }
}
