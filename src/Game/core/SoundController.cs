using Backroad.Platform.Audio;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;

namespace Backroad.Core;

/// <summary>
/// The two sound switches and every sound holder of the game. A holder registers when it is set up and follows the
/// switch of its type at once and on every change. Both switches start off, so nothing plays before the save (or a
/// new game) has applied the player's choice.
/// </summary>
public static class SoundController
{
    public static List<SoundObj> sounds = new();
    public static List<SoundObj> musics = new();
    // Saved settings; they live in SavedSettings.
    public static bool isMuteSounds { get => SavedSettings.isMuteSounds; set => SavedSettings.isMuteSounds = value; }
    public static bool isMuteMusic { get => SavedSettings.isMuteMusic; set => SavedSettings.isMuteMusic = value; }

    /// <summary>Registers a holder once and applies the switch of its type to its sources.</summary>
    public static void AddSoundObj(SoundObj soundObj)
    {
        if (soundObj.soundType == SoundType.Music)
        {
            foreach (var s in Sources(soundObj)) SetMusic(s, !isMuteMusic);
            AddOnce(musics, soundObj);
        }
        else
        {
            foreach (var s in Sources(soundObj)) s.mute = isMuteSounds;
            AddOnce(sounds, soundObj);
        }
    }

    public static void SetAllSounds(bool isPlay)
    {
        Debug.Log("SetAllSounds: " + isPlay);
        if (isPlay) UISound.UnmuteAll();
        else UISound.MuteAll();
        isMuteSounds = !isPlay;
        foreach (var h in Live(sounds))
        {
            foreach (var s in Sources(h)) s.mute = !isPlay;
        }
    }

    public static void SetAllMusic(bool isPlay)
    {
        isMuteMusic = !isPlay;
        foreach (var h in Live(musics))
        {
            foreach (var s in Sources(h)) SetMusic(s, isPlay);
        }
    }

    /// <summary>Applies the stored sound switch again (a stage's car spawn undoes <see cref="DisableAllSoundsAfterFinish"/>).</summary>
    public static void ResetSounds() => SetAllSounds(!isMuteSounds);

    /// <summary>Mutes every sound (not the music) for the end of a stage; the stored switch stays as it is.</summary>
    public static void DisableAllSoundsAfterFinish()
    {
        Debug.Log("Disable All Sounds After Finish");
        foreach (var h in Live(sounds))
        {
            foreach (var s in Sources(h)) s.mute = true;
        }
    }

    /// <summary>
    /// Adds an audio source to <paramref name="holder"/> and registers it: the object's sound holder is set up again,
    /// or a new one (of type Sound) is added, so the new source follows the sound switch from the start.
    /// </summary>
    public static AudioSource AddAudioSourceComponent(GameObject holder)
    {
        var source = holder.AddComponent<AudioSource>();
        var soundObj = holder.GetComponent<SoundObj>();
        if (soundObj is not null) soundObj.Setup();
        else holder.AddComponent<SoundObj>();
        return source;
    }

    /// <summary>
    /// Makes the vehicle kit create every car sound through <see cref="AddAudioSourceComponent"/>, playing the
    /// synthesised clip of the kit's name for it ("engine", "skid"); one clip per name serves every car.
    /// </summary>
    public static void InstallVehicleSounds(Engine engine)
    {
        var clips = new Dictionary<string, AudioClip?>();
        engine.Service<VehicleHooks>().CreateSound = (go, soundName) =>
        {
            if (!clips.TryGetValue(soundName, out var clip)) clips[soundName] = clip = Synth.Make(soundName);
            var source = AddAudioSourceComponent(go);
            source.playOnAwake = false;
            source.clip = clip;
            return new VehicleSound(source);
        };
    }

    private static void SetMusic(AudioSource s, bool isPlay)
    {
        if (isPlay)
        {
            s.UnPause();
            s.mute = false;
        }
        else
        {
            s.Pause();
            s.mute = true;
        }
    }

    private static IEnumerable<AudioSource> Sources(SoundObj h)
    {
        foreach (var s in h.audioSource)
        {
            if (s.Alive()) yield return s;
        }
    }

    private static IEnumerable<SoundObj> Live(List<SoundObj> list)
    {
        foreach (var h in list.ToArray())
        {
            if (h.Alive()) yield return h;
        }
    }

    // Dead holders are dropped here so the lists do not grow with every stage's car sounds over a long session.
    private static void AddOnce(List<SoundObj> list, SoundObj h)
    {
        list.RemoveAll(x => !x.Alive());
        if (!list.Contains(h)) list.Add(h);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        sounds = new List<SoundObj>();
        musics = new List<SoundObj>();
    }
}
