namespace Backroad.Platform.Vehicles;

/// <summary>A sound source the kit drives (engine, tyres). The game makes them through <see cref="VehicleHooks.CreateSound"/>.</summary>
public interface IVehicleSound
{
    float volume { get; set; }
    float pitch { get; set; }
    bool isPlaying { get; }
    void Play();
    void Stop();
}
