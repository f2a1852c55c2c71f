using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic describes itself as a mesh in its local space, filled by
/// <see cref="OnPopulateMesh"/>. The mesh is rebuilt before drawing whenever the graphic is dirty: after
/// <see cref="SetVerticesDirty"/>, when it is enabled, or when its rectangle or colour changed. Other fields of a
/// derived graphic mark nothing by themselves; a derived graphic adds the ones it wants watched in <see cref="HashMeshState"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool raycastTarget = true;

    // The tint a control's state transition applies on top of the colour; not part of the colour itself.
    internal Color transitionTint = Color.white;

    // A toggle shows and hides its check mark through this, leaving the colour alone.
    internal float visibilityAlpha = 1f;

    private readonly VertexHelper mesh = new();
    private bool verticesDirty = true;
    private bool layoutDirty = true;
    private int builtState;

    /// <summary>How many times the mesh has been rebuilt (for tests and profiling).</summary>
    public int RebuildCount { get; private set; }

    public bool IsVerticesDirty => verticesDirty || builtState != MeshState();

    public bool IsLayoutDirty => layoutDirty;

    /// <summary>The canvas that draws this graphic.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>(true);

    public void SetVerticesDirty() => verticesDirty = true;

    public void SetLayoutDirty() => layoutDirty = true;

    /// <summary>Kept for symmetry with the vertex flag; the material is the texture, read at every draw.</summary>
    public void SetMaterialDirty() { }

    public void SetAllDirty()
    {
        verticesDirty = true;
        layoutDirty = true;
    }

    /// <summary>The texture the mesh is drawn with; null draws flat colour.</summary>
    internal virtual object? DrawTexture => null;

    protected internal override void OnEnable() => SetAllDirty();

    /// <summary>Fills <paramref name="vh"/> (already cleared) with the mesh. The default is the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = rectTransform.rect;
        vh.AddRect(r.min, r.max, color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Adds the inputs whose change must rebuild the mesh. The base adds the rectangle and the colour.</summary>
    protected virtual void HashMeshState(ref HashCode hash)
    {
        hash.Add(rectTransform.rect);
        hash.Add(rectTransform.pivot);
        hash.Add(color);
    }

    private int MeshState()
    {
        var h = new HashCode();
        HashMeshState(ref h);
        return h.ToHashCode();
    }

    /// <summary>The mesh, rebuilt first when the graphic is dirty.</summary>
    public VertexHelper GetMesh()
    {
        var state = MeshState();
        if (verticesDirty || state != builtState)
        {
            mesh.Clear();
            OnPopulateMesh(mesh);
            builtState = state;
            verticesDirty = false;
            RebuildCount++;
        }
        return mesh;
    }

    internal void ClearLayoutDirty() => layoutDirty = false;

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> (window pixels, origin bottom left) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
        => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    /// <summary>Sets the colour's alpha.</summary>
    public void SetAlpha(float alpha) => color = color.WithAlpha(alpha);
}
