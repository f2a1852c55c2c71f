namespace Backroad.Platform.Rendering;

/// <summary>Playback of one clip inside an <see cref="Animation"/>: time, speed, blend weight and wrap mode.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }
    public AnimationClip clip { get; }

    /// <summary>Seconds into the clip; setting it jumps without firing the events in between.</summary>
    public float time { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>Blend weight 0..1; a cross-fade moves it over time.</summary>
    public float weight { get; set; }
    public bool enabled { get; set; }
    /// <summary>Default takes the clip's mode, then the animation's.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;
    public int layer { get; set; }

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    internal float TargetWeight;
    /// <summary>Weight per second while fading; 0 when not fading.</summary>
    internal float FadeRate;
    internal bool StopWhenFaded;
    /// <summary>Set when playback starts at the beginning, so events at time 0 fire on the first step.</summary>
    internal bool FreshStart;

    internal void Start(float weightNow)
    {
        enabled = true;
        time = 0f;
        weight = weightNow;
        FreshStart = true;
    }

    internal void Halt()
    {
        enabled = false;
        time = 0f;
        weight = 0f;
        FadeRate = 0f;
        StopWhenFaded = false;
    }
}
