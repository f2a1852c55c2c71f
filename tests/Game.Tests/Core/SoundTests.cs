/*
 * These tests check how the sound and music switches reach every registered audio source, and how
 * music tracks and synthesised clips behave. A source is registered by the SoundObj beside it, and
 * SoundController then mutes, pauses or restores it by its type. Most tests build such a holder,
 * flip a switch or end a stage, and read mute and isPlaying straight from the source. The later
 * ones cover the manager that picks a track for each stage and the clip generator. Holders are set
 * up while inactive, because their settings have to be in place when they wake.
 */
using Backroad.Core;
using Backroad.Platform.Audio;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Core;

public class SoundTests : GameTest
{
    /// <summary>
    /// Returns a registered holder with its source, so a test can destroy the object or watch the
    /// source. The object stays inactive until clip, loop and soundType are set, since the SoundObj
    /// would otherwise wake with its default type.
    /// </summary>
    private static (GameObject go, AudioSource source) Holder(SoundType type, bool playing = false)
    {
        var go = new GameObject("Holder");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Synth.Make("click");
        source.loop = true;
        source.playOnAwake = playing; // starts as its object wakes, before the holder sets it up
        go.AddComponent<SoundObj>().soundType = type;
        go.SetActive(true);
        return (go, source);
    }

    [Fact]
    public void TheSwitchesReachHoldersRegisteredBeforeAndAfterAChange()
    {
        var (_, early) = Holder(SoundType.Sound);
        Assert.True(early.mute); // both switches start off

        SoundController.SetAllSounds(true);
        var (_, late) = Holder(SoundType.Sound);
        Assert.False(early.mute);
        Assert.False(late.mute);

        SoundController.SetAllSounds(false);
        Assert.True(early.mute && late.mute);
        // isMuteSounds is the inverse of the argument: SetAllSounds(false) leaves it true.
        Assert.True(SoundController.isMuteSounds);
        Assert.Contains("SetAllSounds: False", Log);
    }

    [Fact]
    public void MusicIsPausedWhileOffAndResumesWhenOn()
    {
        var (_, music) = Holder(SoundType.Music, playing: true);
        var (_, sound) = Holder(SoundType.Sound);
        // The source asked to play on awake, yet it is not playing, because the holder applied the
        // music switch, still off, as it woke.
        Assert.False(music.isPlaying);
        Assert.True(music.mute);

        SoundController.SetAllMusic(true);
        Assert.True(music.isPlaying);
        Assert.False(music.mute);
        Assert.True(sound.mute); // the sound switch is apart
    }

    [Fact]
    public void AStageEndMutesSoundsButNotMusicAndTheNextSpawnRestoresThem()
    {
        SoundController.SetAllSounds(true);
        SoundController.SetAllMusic(true);
        var (_, car) = Holder(SoundType.Sound);
        var (_, music) = Holder(SoundType.Music, playing: true);

        SoundController.DisableAllSoundsAfterFinish();
        Assert.True(car.mute);
        Assert.False(music.mute);
        // The stage-end mute silences the car but leaves the player's switch as it was, so
        // ResetSounds can bring the car back without a new SetAllSounds call.
        Assert.False(SoundController.isMuteSounds);

        SoundController.ResetSounds();
        Assert.False(car.mute);
    }

    [Fact]
    public void AddedSourcesShareOneRegisteredHolder()
    {
        var go = new GameObject("Car");
        var first = SoundController.AddAudioSourceComponent(go);
        var second = SoundController.AddAudioSourceComponent(go);

        // The second call reuses the SoundObj made by the first and extends its audioSource array,
        // so two sources give one entry in sounds.
        Assert.Single(SoundController.sounds);
        Assert.Equal(new[] { first, second }, go.GetComponent<SoundObj>()!.audioSource);
        Assert.True(first.mute && second.mute);
    }

    [Fact]
    public void DestroyedHoldersAreSkipped()
    {
        var (go, _) = Holder(SoundType.Sound);
        EngineObject.DestroyImmediate(go);
        // Both calls walk the registered holders after one has been destroyed, and the test fails
        // if either throws.
        SoundController.SetAllSounds(true);
        SoundController.DisableAllSoundsAfterFinish();
        Holder(SoundType.Sound);
        // One entry after a second registration shows that the destroyed holder no longer counts.
        Assert.Single(SoundController.sounds);
    }

    [Fact]
    public void RandomPitchGivesEachSourceItsOwn()
    {
        var go = new GameObject("Birds");
        go.SetActive(false);
        // The four sources exist before the SoundObj wakes, so it finds them all when it sets the
        // pitches.
        var sources = Enumerable.Range(0, 4).Select(_ => go.AddComponent<AudioSource>()).ToArray();
        go.AddComponent<SoundObj>().randomPitch = true;
        go.SetActive(true);

        Assert.All(sources, s => Assert.InRange(s.pitch, 0.7f, 1.3f));
        // One random value shared by the whole holder would give a distinct count of 1 here.
        Assert.Equal(4, sources.Select(s => s.pitch).Distinct().Count());
    }

    [Fact]
    public void CarSoundsOfTheKitAreRegisteredHolders()
    {
        Add<SoundManager>("Sound");
        var car = new GameObject("Car");
        var engineSound = engine.Service<VehicleHooks>().CreateSound!(car, "engine");

        Assert.NotNull(engineSound);
        var source = car.GetComponent<AudioSource>()!;
        // The kit's sound obeys the player's switch from the start: muted while sounds are off,
        // audible once they are on.
        Assert.True(source.mute);
        SoundController.SetAllSounds(true);
        Assert.False(source.mute);
        // The returned handle drives the very source on the car, so a pitch set through it shows
        // up there.
        engineSound!.pitch = 1.2f;
        Assert.Equal(1.2f, source.pitch);
        engineSound.Play();
        Assert.True(engineSound.isPlaying);
        Assert.Equal("engine", source.clip!.name);
    }

    [Fact]
    public void StagesCycleThroughThreeTracksAndTheCountSurvives()
    {
        var manager = new GameObject("Sound");
        manager.SetActive(false);
        var sm = manager.AddComponent<SoundManager>();
        // Four tracks are supplied although stages use only the first three, which proves that the
        // cycle length does not come from the array.
        sm.musicTracks = Enumerable.Range(0, 4).Select(_ => manager.AddComponent<AudioSource>()).ToArray();
        foreach (var t in sm.musicTracks)
        {
            t.clip = Synth.Make("music_drive");
            t.playOnAwake = false;
        }
        manager.SetActive(true);
        engine.Step();
        // The test sets neither loop nor volume, so both values come from the manager.
        Assert.All(sm.musicTracks, t => Assert.True(t.loop && t.volume == 0.2f));

        var played = new List<int>();
        for (var stage = 0; stage < 4; stage++)
        {
            var music = Add<LocationMusic>("Stage");
            engine.Step();
            // FindIndex gives -1 when no track plays, so a silent stage would show up in the list.
            played.Add(Array.FindIndex(sm.musicTracks, t => t.isPlaying));
            EngineObject.DestroyImmediate(music.gameObject);
            Assert.DoesNotContain(sm.musicTracks, t => t.isPlaying);
        }

        // The track follows the game count modulo three: counts 0, 1, 2 and 3 give tracks 0, 1, 2
        // and 0, and the stored counter ends at 4.
        Assert.Equal(new[] { 0, 1, 2, 0 }, played);
        Assert.Equal(4, Prefs.Plain.GetInt("numGamesCounter"));
    }

    [Fact]
    public void AMissingEffectIsNamedNotThrown()
    {
        var sm = Add<SoundManager>("Sound");
        // Nothing was assigned to upgrades, so index 5 has no effect behind it; the call has to
        // log the slot and return.
        sm.PlayUpgrade(5);
        Assert.Contains("SoundManager | upgrades[5] is not set", Log);
    }

    [Fact]
    public void EverySynthesisedSoundIsMadeAndStaysInRange()
    {
        foreach (var name in Synth.Names)
        {
            var clip = Synth.Make(name);
            Assert.NotNull(clip);
            Assert.True(clip!.length > 0.03f, name);
            var data = new float[clip.samples];
            clip.GetData(data, 0);
            var peak = 0f;
            foreach (var v in data) peak = System.MathF.Max(peak, System.MathF.Abs(v));
            // The lower bound catches a clip that is nearly silent, the upper one samples beyond
            // full scale.
            Assert.InRange(peak, 0.1f, 1f);
            // Registered at start-up, so content names it like a sound file.
            Assert.Equal(name, SynthRegistry.Make(name)?.name);
        }
        Assert.Null(Synth.Make("no-such-sound"));
        Assert.Null(SynthRegistry.Make("no-such-sound"));
    }
}
