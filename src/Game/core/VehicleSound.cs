using Backroad.Platform.Audio;
using Backroad.Platform.Vehicles;

namespace Backroad.Core;

/// <summary>A car sound of the vehicle kit over one of the game's registered audio sources.</summary>
public sealed class VehicleSound : IVehicleSound
{
    private readonly AudioSource source;

    public VehicleSound(AudioSource source)
    {
        this.source = source;
        // The kit's sounds (engine, skid) are continuous: it starts them and changes volume and pitch.
        source.loop = true;
    }

    public float volume
    {
        get => source.volume;
        set => source.volume = value;
    }

    public float pitch
    {
        get => source.pitch;
        set => source.pitch = value;
    }

    public bool isPlaying => source.isPlaying;

    public void Play() => source.Play();

    public void Stop() => source.Stop();
}
