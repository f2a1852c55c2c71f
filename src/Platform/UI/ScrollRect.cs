/*
 * Turns drags, wheel steps and normalized positions into changes of the content's
 * anchoredPosition. OnBeginDrag stores where pointer and content started, and OnDrag places the
 * content relative to that pair. While the dragging flag is set, LateUpdate only measures
 * velocity; once it is cleared, LateUpdate coasts or springs the content back. CalculateOffset
 * supplies the edge correction for all of these except normalized writes, and SetContentPosition
 * applies the result on the enabled axes.
 */
using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by dragging and with the mouse wheel, with inertia and an
/// elastic or clamped edge. Motion runs on unscaled time, so a paused game still scrolls. Writing a normalized
/// position moves the content there at once and stops any motion.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time handed to SmoothDamp for the spring back to the edge; smaller returns faster.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Share of the speed left after one second of coasting: at 0.135, 1000 units per second drop
    /// to 135.
    /// </summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 30f;

    public UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// The pointer's start is in the view's local space, the content's start is an
    /// anchoredPosition; both are set in OnBeginDrag.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate that ran to its end, from which the drag
    /// speed is measured.
    /// </summary>
    private Vector2 prevPosition;
    private bool dragging;
    /// <summary>
    /// SmoothDamp's own speed, carried from frame to frame and kept apart from the coasting
    /// velocity.
    /// </summary>
    private Vector2 elasticVelocity;

    public Vector2 velocity;

    private RectTransform View => viewport.Alive() ? viewport : rectTransform;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        if (!content.Alive()) return default;
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        var toView = View.worldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // All four corners are boxed in view space, so a rotated or scaled content still gets an
        // upright rectangle.
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    // How far the content must move to sit within the view (zero when it already does).
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var b = ContentBounds();
        // The shift lets callers test a position before it is applied.
        b.x += delta.X;
        b.y += delta.Y;
        var v = View.rect;
        var offset = Vector2.Zero;
        if (horizontal) offset.X = AxisOffset(b.xMin, b.xMax, v.xMin, v.xMax, true);
        if (vertical) offset.Y = AxisOffset(b.yMin, b.yMax, v.yMin, v.yMax, false);
        return offset;
    }

    /// <summary>
    /// Returns the signed move along one axis. With a view of 0..100, content at 20..220 gives -20
    /// and content at -150..50 gives 50; content that covers the view gives 0.
    /// </summary>
    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool startAtMin)
    {
        var cSize = cMax - cMin;
        var vSize = vMax - vMin;
        if (cSize <= vSize)
        {
            // Content smaller than the view rests at its start edge: left, or top.
            return startAtMin ? vMin - cMin : vMax - cMax;
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>
    /// Writing sets the axes one after the other, so onValueChanged fires twice, the first time
    /// with the vertical axis not yet moved.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the left edge of the content, 1 the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        var b = ContentBounds();
        var v = View.rect;
        var cMin = axis == 0 ? b.xMin : b.yMin;
        var cSize = axis == 0 ? b.width : b.height;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var vSize = axis == 0 ? v.width : v.height;
        // Content no larger than the view has no scroll range to divide by, so the result is only
        // 0 or 1. Short content resting at the top has its lower edge above the view's and reads
        // 1.
        if (cSize <= vSize) return cMin > vMin ? 1f : 0f;
        // With a view of 0..100 and content at -50..250 this is 50 / 200 = 0.25.
        return (vMin - cMin) / (cSize - vSize);
    }

    /// <summary>
    /// Inverts GetNormalized: for the same rectangles 0.25 wants the content's lower edge at 0 -
    /// 0.25 * 200 = -50. The value is not clamped, and the axis moves even if dragging along it is
    /// disabled.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (!content.Alive()) return;
        var b = ContentBounds();
        var v = View.rect;
        var cSize = axis == 0 ? b.width : b.height;
        var vSize = axis == 0 ? v.width : v.height;
        var cMin = axis == 0 ? b.xMin : b.yMin;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var wantMin = vMin - value * (cSize - vSize);
        var delta = wantMin - cMin;
        var p = content.anchoredPosition;
        var scale = ViewUnitsPerContentParentUnit(axis);
        if (axis == 0) p.X += delta / scale;
        else p.Y += delta / scale;
        content.anchoredPosition = p;
        content.Sync();
        // Speed left from an earlier fling would otherwise carry the content away from the
        // requested position in the next LateUpdate.
        StopMovement();
        onValueChanged.Invoke(normalizedPosition);
    }

    // The content moves in its parent's space; bounds are measured in the view's space.
    private float ViewUnitsPerContentParentUnit(int axis)
    {
        if (content?.parent is not Transform parent) return 1f;
        var a = Vector3.Transform(Vector3.Zero, parent.localToWorldMatrix * View.worldToLocalMatrix);
        var b = Vector3.Transform(axis == 0 ? Vector3.UnitX : Vector3.UnitY, parent.localToWorldMatrix * View.worldToLocalMatrix);
        // Subtracting the transformed origin cancels translation, leaving the length of one parent
        // unit in the view. A length near zero counts as 1 because SetNormalized divides by it.
        var s = (b - a).Length();
        return s < 1e-6f ? 1f : s;
    }

    public void StopMovement()
    {
        velocity = Vector2.Zero;
        elasticVelocity = Vector2.Zero;
    }

    /// <summary>
    /// Ends coasting before a drag starts. The spring's speed is kept, so content beyond its edge
    /// continues to return until dragging is set.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!content.Alive()) return;
        // From where the pointer went down, so the distance covered before the drag threshold is not lost.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.pressPosition, eventData.pressEventCamera, out pointerStart);
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !content.Alive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, eventData.pressEventCamera, out var local)) return;
        // Computed from the drag's start rather than added up per event, so rounding does not
        // build up and the content stays under the pointer.
        var pos = contentStart + (local - pointerStart);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        // This puts the content exactly at its edge; in elastic mode the lines below then give
        // back a damped part of the overshoot.
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var size = View.rect.size;
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!content.Alive()) return;
        var d = eventData.scrollDelta;
        d.Y *= -1f;
        // With a single scroll axis the larger wheel component drives it, so a sideways wheel
        // still moves a vertical list.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
            d.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
            d.Y = 0f;
        }
        // Turning the wheel towards the player (negative) reveals what lies below.
        var pos = content.anchoredPosition + d * scrollSensitivity;
        // Elastic content may pass its edge here; LateUpdate springs it back.
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
        StopMovement();
    }

    /// <summary>
    /// Damps an overshoot, keeping its sign and staying below the view size: 100 units past the
    /// edge of a 100 unit view show as about 35.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 pos)
    {
        if (!content.Alive()) return;
        var p = content.anchoredPosition;
        if (horizontal) p.X = pos.X;
        if (vertical) p.Y = pos.Y;
        // No change means no event, so listeners are not called for a blocked axis or content at
        // rest.
        if (p == content.anchoredPosition) return;
        content.anchoredPosition = p;
        content.Sync();
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (!content.Alive()) return;
        var dt = Time.unscaledDeltaTime;
        // Also keeps the speed measurement below from dividing by zero.
        if (dt <= 0f) return;
        var pos = content.anchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var vel = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? pos.X : pos.Y;
                // Beyond the edge the spring replaces inertia on that axis, and the coasting speed
                // is dropped.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    var ev = axis == 0 ? elasticVelocity.X : elasticVelocity.Y;
                    p = Mathf.SmoothDamp(p, p + off, ref ev, elasticity, dt);
                    if (MathF.Abs(ev) < 1f) ev = 0f;
                    vel = 0f;
                    if (axis == 0) elasticVelocity.X = ev;
                    else elasticVelocity.Y = ev;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate; speeds
                    // under 1 are cut to 0 so the motion ends.
                    vel *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    p += vel * dt;
                }
                else vel = 0f;
                if (axis == 0) { pos.X = p; velocity.X = vel; }
                else { pos.Y = p; velocity.Y = vel; }
            }
            if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
            SetContentPosition(pos);
        }
        if (dragging && inertia)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            // Blends in the newest speed, 20% of it at dt = 0.02. Holding the pointer still thus
            // drains the velocity, and a release after a pause does not fling.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        prevPosition = content.anchoredPosition;
    }
}
