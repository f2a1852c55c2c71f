using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Named states over clips, for the few objects driven by a state machine: it starts in <see cref="defaultState"/>
/// when enabled, and <see cref="Play"/> or <see cref="CrossFade"/> switch states. Disabling it freezes the pose.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public string defaultState = "";
    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;

    [System.NonSerialized] private ClipPlayer? player;
    [System.NonSerialized] private string current = "";
    [System.NonSerialized] private int builtStates = -1;

    internal ClipPlayer Player
    {
        get
        {
            // States added after the animator woke (built in code) are taken in on next use.
            if (player is not null && builtStates == states.Count) return player;
            builtStates = states.Count;
            player = new ClipPlayer(this);
            foreach (var s in states)
            {
                if (s.clip is null) continue;
                var st = player.Add(s.clip, s.name);
                st.speed = s.speed;
                st.wrapMode = s.loop ? WrapMode.Loop : WrapMode.ClampForever;
            }
            return player;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.Current.Service<AnimationRegistry>().Animators.Add(this);
        if (!Player.AnyPlaying) EnterDefault();
    }

    protected internal override void OnDisable() => Engine.Current.Service<AnimationRegistry>().Animators.Remove(this);

    private void EnterDefault()
    {
        var name = defaultState.Length > 0 ? defaultState : states.Count > 0 ? states[0].name : "";
        if (name.Length > 0) Play(name);
    }

    /// <summary>The state playing now ("" before any).</summary>
    public string CurrentStateName => current;

    public bool IsInState(string name) => current == name;

    /// <summary>Switches to <paramref name="stateName"/> at a normalised time (0..1 of its clip).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        if (!Player.Play(stateName)) return;
        current = stateName;
        var s = Player.Find(stateName)!;
        s.normalizedTime = normalizedTime;
        s.FreshStart = normalizedTime == 0f;
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        var s = Player.Find(stateName);
        if (s is null || !Player.CrossFade(stateName, normalizedTransitionDuration * s.length)) return;
        current = stateName;
    }

    /// <summary>Back to the default state at its start, the pose written at once (a replay from the beginning).</summary>
    public void Rebind()
    {
        Player.Stop();
        current = "";
        EnterDefault();
        Player.Sample();
    }

    /// <summary>Time in the current state as a fraction of its clip.</summary>
    public float GetCurrentNormalizedTime() => Player.Find(current)?.normalizedTime ?? 0f;

    internal void Step(float dt) => Player.Step(dt * speed);
}
