/*
 * Jitters a transform's local position for shakeDuration seconds after Shake is called, then puts
 * it back. OnEnable reads the rest position, so each shake ends where the transform stood when the
 * component was last enabled.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Shakes a transform around its rest position for a while (a hit on the player's car).</summary>
public class CameraShake : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration = 0.3f;
    public float shakeDuration_;
    public bool isShake;
    public float shakeAmount = 0.1f;
    public Vector3 originalPos;

    protected override void Awake()
    {
        if (!camTransform.Alive()) camTransform = transform;
    }

    protected override void OnEnable()
    {
        if (camTransform.Alive()) originalPos = camTransform.localPosition;
    }

    public void Shake()
    {
        shakeDuration_ = shakeDuration;
        isShake = true;
    }

    protected override void Update()
    {
        if (!isShake || !camTransform.Alive()) return;
        if (shakeDuration_ > 0f)
        {
            // Offsets from the stored rest position, not the current one, so the jitter cannot add
            // up to a drift.
            camTransform.localPosition = originalPos + InsideUnitSphere() * shakeAmount;
            shakeDuration_ -= Time.deltaTime;
            return;
        }
        isShake = false;
        shakeDuration_ = shakeDuration;
        camTransform.localPosition = originalPos;
    }

    private static Vector3 InsideUnitSphere()
    {
        // Draws points in a cube until one falls inside the unit ball; about half (pi/6) pass, so
        // it ends quickly.
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
