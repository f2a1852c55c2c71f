using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Audio;

/// <summary>Where 3D sounds are heard from (usually on the camera). The static volume and pause apply to all sound.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Engine.Current.Service<AudioRegistry>().Listeners.Add(this);

    protected internal override void OnDisable() => Engine.Current.Service<AudioRegistry>().Listeners.Remove(this);

    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => Engine.Current.Service<AudioRegistry>().MasterVolume;
        set => Engine.Current.Service<AudioRegistry>().MasterVolume = Mathf.Clamp01(value);
    }

    /// <summary>Pauses every source except those that ignore the listener pause.</summary>
    public static bool pause
    {
        get => Engine.Current.Service<AudioRegistry>().Paused;
        set => Engine.Current.Service<AudioRegistry>().Paused = value;
    }
}
