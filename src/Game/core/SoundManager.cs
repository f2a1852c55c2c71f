/*
 * Plays the menu effects and the stage music from audio sources held in public fields. Awake
 * claims the shared instance and lets only the claiming copy install the vehicle sounds; Start
 * then prepares the music sources. The public Play methods keep no state: each ends in one of the
 * two private Play overloads, by a single source or by an array and index. StopMusic goes over the
 * same music array.
 */
using Backroad.Platform.Audio;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The persistent player of the menus' short effects and the stage music.</summary>
public class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public AudioSource[] musicTracks = Array.Empty<AudioSource>();
    public AudioSource[] clicks = Array.Empty<AudioSource>();
    public AudioSource[] NegClicks = Array.Empty<AudioSource>();
    public AudioSource[] shortRewards = Array.Empty<AudioSource>();
    public AudioSource[] upgrades = Array.Empty<AudioSource>();
    public AudioSource? chatBoxIn1;
    public AudioSource? bannerOpen;
    public AudioSource? bannerClose;
    public AudioSource? tabChange;

    // Set on the object but not played by the game.
    public AudioSource? intro;
    public AudioSource[] shortLoops = Array.Empty<AudioSource>();
    public AudioSource? track1;
    public AudioSource? track2;
    public AudioSource? track3;
    public AudioSource? loop1;
    public AudioSource? loop2;
    public AudioSource? chatBoxIn2;

    protected override void Awake()
    {
        // A copy that loses the claim leaves here, so the vehicle sounds are installed only for
        // the object held in instance.
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SoundController.InstallVehicleSounds(Engine.Current);
    }

    protected override void Start()
    {
        foreach (var t in musicTracks)
        {
            // Empty slots are skipped; for the rest, the loop flag and the volume of 0.2 replace
            // whatever the scene had set.
            if (!t.Alive()) continue;
            t.loop = true;
            t.volume = 0.2f;
        }
    }

    public void PlayClick1() => Play(clicks, 3, nameof(clicks));
    public void PlayClick2() => Play(clicks, 2, nameof(clicks));
    public void PlayClick3() => Play(clicks, 3, nameof(clicks));
    public void PlayClickBack() => PlayClick2();
    public void PlayNegClick1() => Play(NegClicks, 0, nameof(NegClicks));
    public void PlayNegClick2() => Play(NegClicks, 1, nameof(NegClicks));
    public void PlayTabChange() => Play(tabChange);
    public void PlayReward1() => Play(shortRewards, 0, nameof(shortRewards));
    public void PlayReward1(int v) => Play(shortRewards, v, nameof(shortRewards));
    public void PlayReward2() => Play(shortRewards, 1, nameof(shortRewards));
    public void PlayUpgrade(int v) => Play(upgrades, v, nameof(upgrades));
    public void PlayBannerOpen() => Play(bannerOpen);
    public void PlayMysteriousChime() => Play(bannerClose);
    public void PlayDialogueNextTick() => PlayClick1();
    public void PlayDialogueNext() => Play(chatBoxIn1);
    /// <summary>
    /// Starts the chosen track without stopping another, so call StopMusic first when changing
    /// tracks, or both sound together.
    /// </summary>
    public void PlayMusic(int soundTrackToPlay) => Play(musicTracks, soundTrackToPlay, nameof(musicTracks));

    public void StopMusic()
    {
        foreach (var t in musicTracks)
        {
            if (t.Alive()) t.Stop();
        }
    }

    private static void Play(AudioSource? source)
    {
        // An unset single source stays silent and logs nothing, unlike an array entry.
        if (source.Alive()) source.Play();
    }

    // A missing entry is a scene-data fault: name it instead of failing the button that asked.
    private static void Play(AudioSource[] list, int index, string field)
    {
        // The range test comes before the read: with four entries, index 4 or -1 goes to the log
        // instead of throwing.
        if (index >= 0 && index < list.Length && list[index].Alive()) list[index].Play();
        else Debug.LogError("SoundManager | " + field + "[" + index + "] is not set");
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
