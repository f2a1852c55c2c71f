using Backroad.Core;
using Backroad.Platform.Audio;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// A prop that breaks into pieces when anything enters its trigger volume: the pieces stand for
/// <see cref="timerLive"/> seconds, dissolve over <see cref="timerDissolve"/> seconds, then the prop is removed.
/// </summary>
public class ShatterObject : Behaviour
{
    public GameObject? baseObject;
    public GameObject? shatterObject;
    public GameObject? particles;
    public AudioSource? sound;
    public Renderer[] pieces_mr = System.Array.Empty<Renderer>();
    /// <summary>Dissolving material of the pieces; each prop dissolves a copy of its own.</summary>
    public Material? material;
    public float timerLive = 2f;
    public float timerDissolve = 2f;
    public float temp_timerDissolve;
    /// <summary>Broken and not yet removed.</summary>
    public bool crash;

    protected override void Awake()
    {
        if (shatterObject.Alive()) shatterObject.SetActive(false);
        if (material is null) return;
        material = new Material(material);
        foreach (var r in pieces_mr)
        {
            if (r.Alive()) r.sharedMaterial = material;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (crash) return;
        crash = true;
        temp_timerDissolve = 0f;
        if (baseObject.Alive()) baseObject.SetActive(false);
        if (shatterObject.Alive()) shatterObject.SetActive(true);
        if (sound.Alive()) sound.Play();
        if (particles.Alive()) particles.SetActive(true);
        Breakables.Broken(other);
    }

    protected override void Update()
    {
        if (!crash) return;
        if (timerLive > 0f)
        {
            timerLive -= Time.deltaTime;
            return;
        }
        if (temp_timerDissolve < timerDissolve)
        {
            temp_timerDissolve += Time.deltaTime;
            material?.SetFloat("_DissolveAmount", Mathf.Clamp01(temp_timerDissolve / timerDissolve));
        }
        // Reaching the dissolve time is enough: a dissolve time of 0, or a timer landing on it exactly, still removes the prop.
        if (temp_timerDissolve < timerDissolve) return;
        crash = false;
        if (shatterObject.Alive()) shatterObject.SetActive(false);
        Destroy(gameObject);
    }
}
