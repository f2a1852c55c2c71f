using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by anchors, a pivot, a size
/// difference and an anchored position. Local space is y-up with the origin at the pivot. The anchored position is the
/// truth; the local position's x and y follow it whenever the element is laid out (every frame, or when asked), and a
/// position written through the plain transform is read back into the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point the element is placed and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The size minus the distance between the anchors.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 anchoredPosition;

    private bool synced;
    private Vector2 lastAnchored;
    private Vector2 lastLocal;
    private Vector2 lastReference;

    private RectTransform() { }

    /// <summary>The rectangle in local space (its origin is the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 Size => (anchorMax - anchorMin) * ParentRect.size + sizeDelta;

    private Rect ParentRect => parent is RectTransform p ? p.rect : default;

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            localPosition = new Vector3(localPosition.X, localPosition.Y, value.Z);
            Sync();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect.size;
        var s = sizeDelta;
        if (i == 0) s.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else s.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = s;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> from it, with a fixed size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var vertical = edge is Edge.Top or Edge.Bottom;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var p = anchoredPosition;
        if (vertical)
        {
            anchorMin = new Vector2(anchorMin.X, anchor);
            anchorMax = new Vector2(anchorMax.X, anchor);
            sizeDelta = new Vector2(sizeDelta.X, size);
            p.Y = end ? -inset - size * (1f - pivot.Y) : inset + size * pivot.Y;
        }
        else
        {
            anchorMin = new Vector2(anchor, anchorMin.Y);
            anchorMax = new Vector2(anchor, anchorMax.Y);
            sizeDelta = new Vector2(size, sizeDelta.Y);
            p.X = end ? -inset - size * (1f - pivot.X) : inset + size * pivot.X;
        }
        anchoredPosition = p;
    }

    /// <summary>Corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space (window pixels from the bottom left for an overlay canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        Sync();
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Brings the local position in line with the anchored position now, instead of at the next layout.</summary>
    public void ForceUpdateRectTransforms() => Sync();

    // The point in the parent's space that the anchored position is measured from.
    private Vector2 ReferencePoint()
    {
        var pr = ParentRect;
        var a0 = pr.min + anchorMin * pr.size;
        var a1 = pr.min + anchorMax * pr.size;
        return a0 + (a1 - a0) * pivot;
    }

    /// <summary>
    /// Reconciles the anchored position with the local position: a changed anchored position moves the element; otherwise
    /// a local position written through the plain transform is read back into the anchored position.
    /// </summary>
    internal void Sync()
    {
        var reference = ReferencePoint();
        var lp = localPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (!synced)
        {
            // A fresh rect transform on an object that already sat somewhere keeps its place.
            if (anchoredPosition == Vector2.Zero && local != Vector2.Zero && local != reference) anchoredPosition = local - reference;
            synced = true;
        }
        else if (anchoredPosition == lastAnchored && local != lastLocal)
        {
            anchoredPosition = local - lastReference;
        }
        lastAnchored = anchoredPosition;
        lastReference = reference;
        var want = reference + anchoredPosition;
        if (want != local) localPosition = new Vector3(want.X, want.Y, lp.Z);
        lastLocal = want;
    }

    /// <summary>Takes the current local position as the truth: the anchored position becomes whatever places the element there.</summary>
    internal void AdoptLocalPosition()
    {
        var lp = localPosition;
        var local = new Vector2(lp.X, lp.Y);
        var reference = ReferencePoint();
        anchoredPosition = local - reference;
        lastAnchored = anchoredPosition;
        lastLocal = local;
        lastReference = reference;
        synced = true;
    }

    protected override void OnParentChanged()
    {
        if (!synced) return;
        var lp = localPosition;
        var local = new Vector2(lp.X, lp.Y);
        // Moved with the world pose kept: the new anchored position is wherever the element now sits.
        if (local != lastLocal) anchoredPosition = local - ReferencePoint();
        lastAnchored = anchoredPosition;
        lastLocal = local;
        lastReference = ReferencePoint();
        Sync();
    }
}
