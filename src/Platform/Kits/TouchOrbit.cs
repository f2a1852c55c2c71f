using System;
using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Platform.Kits;

/// <summary>
/// Turns its object around a target by dragging: a drag with the first pointer (mouse or one touch) that did not
/// start on the interface changes <see cref="yaw"/> and <see cref="pitch"/>. While enabled it sets the object's
/// rotation to (pitch, yaw + the target's heading, no roll) after every frame's updates, so the yaw counts from the
/// way the target faces.
/// </summary>
public sealed class TouchOrbit : Behaviour
{
    /// <summary>Degrees up from level.</summary>
    public float pitch = 15f;
    /// <summary>Degrees from the target's heading.</summary>
    public float yaw;
    public float pitchMin = -10f;
    public float pitchMax = 80f;
    /// <summary>Degrees per pixel of drag.</summary>
    public float sensitivity = 0.25f;
    /// <summary>Whose heading the yaw counts from; none counts from world +Z.</summary>
    public Transform? target;

    private bool dragging;
    private Vector2 last;

    protected internal override void Update()
    {
        var (down, held, at) = Pointer();
        if (down)
        {
            dragging = !EventSystem.current.IsPointerOverGameObject();
            last = at;
        }
        else if (!held)
        {
            dragging = false;
        }
        if (dragging && held)
        {
            var d = at - last;
            yaw += d.X * sensitivity;
            pitch -= d.Y * sensitivity;
            last = at;
        }
        pitch = Math.Clamp(pitch, MathF.Min(pitchMin, pitchMax), MathF.Max(pitchMin, pitchMax));
    }

    protected internal override void LateUpdate()
    {
        var heading = target.Alive() ? target.eulerAngles.Y : 0f;
        transform.rotation = Quat.Euler(pitch, yaw + heading, 0f);
    }

    private static (bool down, bool held, Vector2 at) Pointer()
    {
        if (Input.Input.touchCount > 0)
        {
            var t = Input.Input.GetTouch(0);
            return (t.phase == TouchPhase.Began, t.phase is not (TouchPhase.Ended or TouchPhase.Canceled), t.position);
        }
        var p = new Vector2(Input.Input.mousePosition.X, Input.Input.mousePosition.Y);
        return (Input.Input.GetMouseButtonDown(0), Input.Input.GetMouseButton(0), p);
    }
}
