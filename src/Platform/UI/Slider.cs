/*
 * Maps a pointer position along a track to a value, and the value back to the anchors of the fill
 * and handle. A press or drag goes through UpdateDrag, which writes a 0..1 fraction to
 * normalizedValue; that ends in Set, which clamps, stores, redraws and then notifies. OnEnable
 * clamps and redraws without raising the event.
 */
using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by dragging along the slider. Any value
/// written is clamped to the range (and rounded with <see cref="wholeNumbers"/>). The fill stretches from the start to
/// the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    [SerializeField] private float valueField;

    public UIEvent<float> onValueChanged = new();

    public float value
    {
        // Clamped on reading as well, because the range fields can change after the value was
        // stored.
        get => Clamp(valueField);
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range has no fraction to compute and reads as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>
    /// The bounds are sorted first because Math.Clamp throws when the lower exceeds the upper. NaN
    /// would pass through it, so it becomes the lower bound. MathF.Round takes halves to the even
    /// number: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    private float Clamp(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var v = Clamp(input);
        // An unchanged value neither redraws nor notifies, so a listener that writes the same
        // value back does not loop.
        if (valueField == v) return;
        valueField = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        valueField = Clamp(valueField);
        UpdateVisuals();
    }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Anchors are fractions of the parent. At n = 0.25 the fill spans 0..0.25, or 0.75..1 when
    /// reversed; the handle's two anchors meet at 0.25 or 0.75.
    /// </summary>
    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect.Alive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.Alive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    // The area the value is read from: the handle's track, else the fill's, else the slider itself.
    private RectTransform Track => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;

    private void UpdateDrag(PointerEventData e)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, e.pressEventCamera, out var local)) return;
        var r = track.rect;
        // On a track 200 wide starting at -100, local X of -50 gives 50 / 200 = 0.25. A track
        // without length gives 0.
        var t = Vertical ? (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0f ? (local.X - r.xMin) / r.width : 0f);
        // A pointer dragged past either end holds the value at that end.
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base registers the press and tints the control; the value then jumps to the pointer
        // without waiting for a drag.
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold the handle follows from the first small movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
