using System.Collections;
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Legacy clip playback on an object tree: named states made from <see cref="clip"/> and <see cref="clips"/>, played
/// outright or cross-faded, advanced on scaled time after Update and before LateUpdate. Events fire once per pass.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    public AnimationClip? clip;
    public AnimationClip[] clips = System.Array.Empty<AnimationClip>();
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;

    [System.NonSerialized] private ClipPlayer? player;

    internal ClipPlayer Player
    {
        get
        {
            if (player is null)
            {
                player = new ClipPlayer(this);
                foreach (var c in clips)
                {
                    if (c is not null) player.Add(c, c.name);
                }
                if (clip is not null && player.Find(clip.name) is null) player.Add(clip, clip.name);
            }
            player.DefaultWrap = wrapMode;
            return player;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.Current.Service<AnimationRegistry>().Animations.Add(this);
        if (playAutomatically && clip is not null && !Player.AnyPlaying) Play();
    }

    protected internal override void OnDisable() => Engine.Current.Service<AnimationRegistry>().Animations.Remove(this);

    public AnimationState? this[string name] => Player.Find(name);

    public bool isPlaying => Player.AnyPlaying;

    public int GetClipCount() => Player.States.Count;

    public AnimationClip? GetClip(string name) => Player.Find(name)?.clip;

    public void AddClip(AnimationClip c, string newName) => Player.Add(c, newName);

    public void RemoveClip(string name)
    {
        var s = Player.Find(name);
        if (s is not null) Player.States.Remove(s);
    }

    /// <summary>Plays the default clip at once, stopping the others; a clip already playing is not rewound.</summary>
    public bool Play() => clip is not null && Player.Play(clip.name);

    public bool Play(string name) => Player.Play(name);

    public void CrossFade(string name, float fadeLength = 0.3f) => Player.CrossFade(name, fadeLength);

    public void Stop() => Player.Stop();

    public void Stop(string name) => Player.Find(name)?.Halt();

    public bool IsPlaying(string name) => Player.Find(name)?.enabled ?? false;

    public void Rewind()
    {
        foreach (var s in Player.States) s.time = 0f;
    }

    public void Rewind(string name)
    {
        var s = Player.Find(name);
        if (s is not null) s.time = 0f;
    }

    /// <summary>Writes the pose of the playing states at their current times.</summary>
    public void Sample() => Player.Sample();

    public IEnumerator<AnimationState> GetEnumerator() => Player.States.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
