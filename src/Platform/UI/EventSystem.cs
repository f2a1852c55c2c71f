using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// Routes pointers to interface receivers, once a frame after Update. Every pointer (the mouse while a button is down,
/// each scripted or touch contact) is routed on its own, so several controls can be held at once. A pointer hits the
/// top-most graphic under it that is a raycast target and not inside a canvas group that lets pointers through; the event
/// goes to the nearest receiver at or above that graphic, and nothing below the hit graphic ever sees it.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem ui;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<int> ended = new();
    private readonly BaseEventData selectionEvent = new();
    private GameObject? selected;
    private Vector2 lastMouse;
    private bool mouseSeen;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The running engine's event system.</summary>
    public static EventSystem current => UISystem.Ensure().EventSystem;

    /// <summary>How far (window pixels) a held pointer moves before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Longest gap between two clicks that count as one double click, seconds of unscaled time.</summary>
    public float multiClickTime = 0.3f;

    public GameObject? currentSelectedGameObject => selected.Alive() ? selected : null;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (selected == go) return;
        var old = selected;
        selected = go;
        selectionEvent.Reset();
        if (old.Alive()) ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(selectionEvent));
        if (go.Alive()) ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect(selectionEvent));
    }

    /// <summary>Whether the pointer (any pointer when -1) is over an interface graphic.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        foreach (var (id, p) in pointers)
        {
            if ((pointerId < 0 || id == pointerId) && p.pointerCurrentRaycast.isValid) return true;
        }
        return false;
    }

    /// <summary>The data of a pointer currently tracked, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>Every graphic under the screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var order = ui.DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
            var g = e.graphic;
            if (!g.raycastTarget || !e.blocksRaycasts) continue;
            if (e.clip is Rect clip && !clip.Contains(screenPoint)) continue;
            if (!g.Raycast(screenPoint)) continue;
            results.Add(new RaycastResult { gameObject = g.gameObject, graphic = g, screenPosition = screenPoint, index = results.Count });
        }
    }

    private RaycastResult RaycastTop(Vector2 p)
    {
        RaycastAll(p, hits);
        return hits.Count > 0 ? hits[0] : default;
    }

    internal void Process()
    {
        var input = Engine.Current.Service<InputState>();
        var touches = input.Touches;
        var mouseDown = false;
        foreach (var t in touches)
        {
            if (t.fingerId == 0) mouseDown = true;
            ProcessTouch(t);
        }
        // The wheel and hover follow the mouse even with no button held.
        var mouse = input.MousePosition;
        if (mouse != lastMouse) mouseSeen = true;
        lastMouse = mouse;
        if (!mouseDown && mouseSeen)
        {
            var hover = Pointer(0);
            hover.delta = mouse - hover.position;
            hover.position = mouse;
            hover.pointerCurrentRaycast = RaycastTop(mouse);
            UpdateHover(hover);
        }
        if (input.ScrollDelta != 0f && mouseSeen)
        {
            var p = Pointer(0);
            p.scrollDelta = new Vector2(0f, input.ScrollDelta);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(RaycastTop(mouse).gameObject, h => h.OnScroll(p));
            p.scrollDelta = Vector2.Zero;
        }
        foreach (var id in ended)
        {
            if (id != 0 || !mouseSeen) pointers.Remove(id);
        }
        ended.Clear();
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p)) pointers[id] = p = new PointerEventData(id);
        return p;
    }

    private void ProcessTouch(Touch t)
    {
        var p = Pointer(t.fingerId);
        p.Reset();
        var pressedNow = t.phase == TouchPhase.Began;
        var releasedNow = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
        p.delta = pressedNow ? Vector2.Zero : t.position - p.position;
        p.position = t.position;
        p.pointerCurrentRaycast = RaycastTop(t.position);
        UpdateHover(p);
        if (pressedNow) Press(p);
        if (!pressedNow && !releasedNow) Drag(p);
        if (releasedNow)
        {
            if (!pressedNow) Drag(p);
            Release(p);
            ended.Add(t.fingerId);
        }
    }

    private void Press(PointerEventData p)
    {
        var hit = p.pointerCurrentRaycast.gameObject;
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        p.pressEventCamera = null;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectable != selected) SetSelectedGameObject(selectable);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(p))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = Time.unscaledTime;
        if (pressed is not null && pressed == p.lastPress && now - p.clickTime < multiClickTime) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = hit;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (p.pointerDrag is not null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.pointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void Drag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.pointerDrag.activeInHierarchy) return;
        if (!p.dragging)
        {
            var moved = (p.pressPosition - p.position).Length();
            if (p.useDragThreshold && moved < pixelDragThreshold) return;
            ExecuteEvents.Execute<IBeginDragHandler>(p.pointerDrag, h => h.OnBeginDrag(p));
            p.dragging = true;
        }
        // A drag taken by another receiver (a scroll view around a button) cancels the press.
        if (p.pointerPress is not null && p.pointerPress != p.pointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute<IDragHandler>(p.pointerDrag, h => h.OnDrag(p));
    }

    private void Release(PointerEventData p)
    {
        var hit = p.pointerCurrentRaycast.gameObject;
        if (p.pointerPress is not null) ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (p.pointerPress is not null && p.pointerPress == clickHandler && p.eligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(p.pointerPress, h => h.OnPointerClick(p));
        if (p.pointerDrag is not null && p.dragging) ExecuteEvents.Execute<IEndDragHandler>(p.pointerDrag, h => h.OnEndDrag(p));
        p.lastPress = p.pointerPress ?? p.lastPress;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
        p.eligibleForClick = false;
        if (p.pointerId != 0)
        {
            // A lifted finger hovers nothing.
            p.pointerCurrentRaycast = default;
            UpdateHover(p);
        }
    }

    private void UpdateHover(PointerEventData p)
    {
        var target = p.pointerCurrentRaycast.gameObject;
        if (p.pointerEnter == target) return;
        // Exit what is no longer under the pointer, enter what newly is, leaving the common ancestors alone.
        var newChain = new List<GameObject>();
        for (var t = target?.transform; t is not null; t = t.parent) newChain.Add(t.gameObject);
        for (var i = p.hovered.Count - 1; i >= 0; i--)
        {
            var h = p.hovered[i];
            if (newChain.Contains(h)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(h, x => x.OnPointerExit(p));
            p.hovered.RemoveAt(i);
        }
        for (var i = newChain.Count - 1; i >= 0; i--)
        {
            var h = newChain[i];
            if (p.hovered.Contains(h)) continue;
            ExecuteEvents.Execute<IPointerEnterHandler>(h, x => x.OnPointerEnter(p));
            p.hovered.Add(h);
        }
        p.pointerEnter = target;
    }
}
