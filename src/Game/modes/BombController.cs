using Backroad.Platform.Audio;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// A timed bomb on the track: anything touching its trigger arms it; it blinks and beeps faster and faster and goes
/// off when its fuse is out, throwing every body in its reach and switching its death area on.
/// </summary>
public class BombController : Behaviour
{
    /// <summary>The idle glow.</summary>
    public GameObject? notActiveFlare;
    /// <summary>The blinking glow.</summary>
    public GameObject? ActiveFlare;
    /// <summary>Switched on at the explosion.</summary>
    public GameObject? deathTrigger;
    /// <summary>The arming volume.</summary>
    public Collider? trigger;
    /// <summary>Seconds of fuse left once armed.</summary>
    public float timerExplosion = 3f;
    /// <summary>The current blink half-period, seconds.</summary>
    public float timerBlinkPeriod = 0.5f;
    public GameObject? explosion;
    public GameObject? mark;
    public float explosionRadius = 12f;
    public int explosionForce = 100;
    public bool active;
    public AudioSource? beep;
    /// <summary>Seconds left of the current blink phase.</summary>
    public float temp = -1f;
    /// <summary>The blinking glow is on.</summary>
    public bool light;

    protected override void Awake()
    {
        if (!beep.Alive()) beep = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The trigger goes off with the first touch, so a second one arms nothing.
        if (active || (trigger.Alive() && !trigger.enabled)) return;
        if (trigger.Alive()) trigger.enabled = false;
        Widgets.Show(notActiveFlare, false);
        Widgets.Show(ActiveFlare, true);
        active = true;
        if (beep.Alive() && beep.clip is { } clip)
        {
            // The beeps end with the fuse.
            beep.time = Math.Max(0f, clip.length - timerExplosion);
            beep.Play();
        }
    }

    protected override void Update()
    {
        if (!active) return;
        if (timerExplosion > 0f)
        {
            var dt = Time.deltaTime;
            timerExplosion -= dt;
            if (!light && temp < 0f)
            {
                timerBlinkPeriod *= 0.7f;
                if (timerBlinkPeriod < 0.1f) timerBlinkPeriod = 0.05f;
            }
            if (temp < 0f)
            {
                temp = timerBlinkPeriod;
                light = !light;
                Widgets.Show(ActiveFlare, light);
            }
            temp -= dt;
            if (timerExplosion > 0f) return;
        }
        Explode();
    }

    private void Explode()
    {
        Widgets.Show(ActiveFlare, false);
        var at = transform.position;
        foreach (var c in Physics.OverlapSphere(at, explosionRadius))
        {
            var body = c.attachedRigidbody ?? c.GetComponentInParent<Rigidbody>();
            if (body.Alive()) body.AddExplosionForce(explosionForce, at, explosionRadius, 3f);
        }
        Widgets.Show(deathTrigger, true);
        foreach (var effect in new[] { explosion, mark })
        {
            if (!effect.Alive()) continue;
            effect.SetActive(true);
            effect.transform.SetParent(null, true);
            Destroy(effect, 4f);
        }
        active = false;
        Destroy(gameObject, 0.2f);
    }
}
