/*
 * Keeps the named animation states of one Behaviour and turns their clips into values on its
 * object tree. Play and CrossFade change only the states; no pose is written until Step or Sample.
 * Step fades and advances the enabled states, calls event methods on the owner's components, then
 * lets Apply evaluate the curves, average them by weight and write the results. Sample runs Apply
 * alone. ModeOf settles the wrap mode for events, curve time and ending alike, and bindings are
 * resolved on first use and kept for later frames.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// The playback core shared by <see cref="Animation"/> and <see cref="Animator"/>: advances states, fires events once
/// per pass, fades weights and writes the blended pose onto the object tree.
/// </summary>
internal sealed class ClipPlayer
{
    private readonly Behaviour owner;
    private readonly List<AnimationState> states = new();
    /// <summary>
    /// Keyed by binding instance, not by content. A null value marks a binding that could not be
    /// resolved, so it is neither searched for nor warned about again.
    /// </summary>
    private readonly Dictionary<AnimationBinding, Target?> targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch for Apply, emptied at its start: for each animated channel, the sum of weighted
    /// values and the sum of weights.
    /// </summary>
    private readonly Dictionary<(object obj, Kind kind, int channel, FieldInfo? field), (float sum, float weight)> blend = new();
    private readonly Dictionary<Transform, Vector3> eulerBase = new(ReferenceEqualityComparer.Instance);

    public ClipPlayer(Behaviour owner) => this.owner = owner;

    public WrapMode DefaultWrap = WrapMode.Default;

    public List<AnimationState> States => states;

    public AnimationState? Find(string name)
    {
        foreach (var s in states)
        {
            if (s.name == name) return s;
        }
        return null;
    }

    public AnimationState Add(AnimationClip clip, string name)
    {
        // Dropping the state of the same name first keeps names unique, which matters because Find
        // returns the first match.
        var existing = Find(name);
        if (existing is not null) states.Remove(existing);
        var s = new AnimationState(name, clip);
        states.Add(s);
        return s;
    }

    /// <summary>
    /// Switches at once, halting the other states. A state that is already running is not started
    /// again, so it keeps its time.
    /// </summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s is null)
        {
            Debug.LogWarning($"{owner.GetType().Name} on '{owner.name}': no clip named '{name}'.");
            return false;
        }
        foreach (var o in states)
        {
            if (o != s) o.Halt();
        }
        if (!s.enabled) s.Start(1f);
        s.weight = 1f;
        // Overwrites what an earlier CrossFade may have left; with a target of 0 and a rate still
        // set, the next Step would fade this state out again.
        s.TargetWeight = 1f;
        s.FadeRate = 0f;
        s.StopWhenFaded = false;
        return true;
    }

    /// <summary>Fades <paramref name="name"/> in and every other state out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength)
    {
        var s = Find(name);
        if (s is null)
        {
            Debug.LogWarning($"{owner.GetType().Name} on '{owner.name}': no clip named '{name}'.");
            return false;
        }
        if (fadeLength <= 0f) return Play(name);
        // Weight change per second: a length of 0.25 gives 4, so a step of 0.05 s moves a weight
        // by 0.2. A state already at 0.5 therefore arrives in half of fadeLength.
        var rate = 1f / fadeLength;
        foreach (var o in states)
        {
            if (o == s || !o.enabled) continue;
            o.TargetWeight = 0f;
            o.FadeRate = rate;
            o.StopWhenFaded = true;
        }
        // Only an idle state starts from weight 0; one caught while fading out turns round from
        // its present weight and time.
        if (!s.enabled) s.Start(0f);
        s.TargetWeight = 1f;
        s.FadeRate = rate;
        s.StopWhenFaded = false;
        return true;
    }

    public void Stop()
    {
        foreach (var s in states) s.Halt();
    }

    /// <summary>
    /// A state still fading out counts as playing, and so does a ClampForever state holding its
    /// last pose, because Apply ends only Once states.
    /// </summary>
    public bool AnyPlaying
    {
        get
        {
            foreach (var s in states)
            {
                if (s.enabled) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// The state's mode wins, then the clip's, then DefaultWrap, then Once, so callers never get
    /// Default back.
    /// </summary>
    private WrapMode ModeOf(AnimationState s)
    {
        if (s.wrapMode != WrapMode.Default) return s.wrapMode;
        if (s.clip.wrapMode != WrapMode.Default) return s.clip.wrapMode;
        return DefaultWrap == WrapMode.Default ? WrapMode.Once : DefaultWrap;
    }

    /// <summary>Moves every playing state on by <paramref name="dt"/> seconds and writes the pose.</summary>
    public void Step(float dt)
    {
        // An event method may add, replace or stop states while this loop runs, hence the
        // snapshot; enabled is read when each state's turn comes.
        using var snapshot = new ListSnapshot<AnimationState>(states);
        foreach (var s in snapshot.Items)
        {
            if (!s.enabled) continue;
            if (s.FadeRate > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.TargetWeight, s.FadeRate * dt);
                // MoveTowards lands exactly on the target, so testing for equality works. A state
                // faded out to zero is halted before its time moves and fires no events in this
                // step.
                if (s.weight == s.TargetWeight)
                {
                    s.FadeRate = 0f;
                    if (s.StopWhenFaded && s.weight <= 0f)
                    {
                        s.Halt();
                        continue;
                    }
                }
            }
            var prev = s.time;
            s.time += dt * s.speed;
            FireEvents(s, prev, s.time);
            // An event method may have destroyed the owner; the remaining states and the pose are
            // then left alone.
            if (owner.IsDestroyed) return;
        }
        Apply(finishOnce: true);
    }

    /// <summary>Writes the current pose without moving time.</summary>
    public void Sample() => Apply(finishOnce: false);

    // ---- Events

    private void FireEvents(AnimationState s, float from, float to)
    {
        var events = s.clip.events;
        // Read and cleared before the early return, so it covers only the first step after a
        // start, even for a clip without events. Time running backwards fires nothing.
        var fresh = s.FreshStart;
        s.FreshStart = false;
        if (events.Count == 0 || to < from) return;
        var len = s.length;
        if (ModeOf(s) is WrapMode.Loop && len > 0f)
        {
            // s.time is not wrapped, so dividing by the length and rounding down gives the pass
            // number. With length 2, a step from 1.5 to 4.5 that is not fresh covers passes 0 to 2
            // and checks (1.5, 2], [0, 2] and [0, 0.5]. One step handles at most 1000 passes.
            var pa = (int)MathF.Floor(from / len);
            var pb = (int)MathF.Floor(to / len);
            for (var p = pa; p <= pb && p - pa < 1000; p++)
            {
                var lo = p == pa ? from - p * len : 0f;
                var hi = p == pb ? to - p * len : len;
                FireRange(events, lo, hi, fresh || p != pa);
            }
            return;
        }
        FireRange(events, from, MathF.Min(to, len), fresh);
    }

    private void FireRange(List<AnimationEvent> events, float lo, float hi, bool includeLo)
    {
        using var snapshot = new ListSnapshot<AnimationEvent>(events);
        foreach (var e in snapshot.Items)
        {
            // The lower end is normally open and the upper closed, so an event at 0.5 fires in the
            // step 0.4 to 0.5 and not again in 0.5 to 0.6. includeLo closes the lower end for a
            // fresh start or a new pass, where an event at 0 would otherwise be missed.
            if ((includeLo ? e.time >= lo : e.time > lo) && e.time <= hi) Fire(e);
        }
    }

    private void Fire(AnimationEvent e)
    {
        var engine = Engine.Current;
        var handled = false;
        foreach (var c in owner.gameObject.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var m = EventMethod(b.GetType(), e.functionName);
            if (m is null) continue;
            handled = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, e) };
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Invoke wraps what the method throws, so the inner exception is the one worth
                // reporting.
                engine.ReportException(ex.InnerException, b, e.functionName);
            }
        }
        if (!handled) Debug.LogWarning($"Animation event '{e.functionName}' on '{owner.name}' has no receiver.");
    }

    private static object? Argument(Type t, AnimationEvent e)
    {
        if (t == typeof(float)) return e.floatParameter;
        if (t == typeof(int)) return e.intParameter;
        if (t == typeof(string)) return e.stringParameter;
        if (t == typeof(AnimationEvent)) return e;
        // EventMethod accepts, besides the types above, only parameters derived from EngineObject,
        // so what is left takes the object reference.
        return e.objectReferenceParameter;
    }

    /// <summary>
    /// Shared by all players. A null result is stored too, so a type without the method is not
    /// searched again.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    private static MethodInfo? EventMethod(Type type, string name) => methodCache.GetOrAdd((type, name), static key =>
    {
        // Climbs from the most derived type up to, but not into, Behaviour. Asking each level for
        // its declared methods also finds private ones of base classes, which GetMethods on the
        // derived type leaves out.
        for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1)
                {
                    var p = ps[0].ParameterType;
                    if (p == typeof(float) || p == typeof(int) || p == typeof(string) || p == typeof(AnimationEvent) || typeof(EngineObject).IsAssignableFrom(p)) return m;
                }
            }
        }
        return null;
    });

    // ---- Pose

    private sealed class Target
    {
        public Transform? Transform;
        public GameObject? Object;
        public int Channel;
        public Kind Kind;
        public Component? Component;
        public FieldInfo? Field;
    }

    private enum Kind { Position, Euler, Scale, Active, Field }

    private Target? Resolve(AnimationBinding b)
    {
        if (targets.TryGetValue(b, out var t)) return t;
        var node = b.path.Length == 0 ? owner.transform : owner.transform.Find(b.path);
        t = node is null ? null : MakeTarget(node, b.property);
        if (t is null) Debug.LogWarning($"Animation on '{owner.name}': cannot bind '{b.path}' '{b.property}'.");
        targets[b] = t;
        return t;
    }

    private static Target? MakeTarget(Transform node, string property)
    {
        // Turns "m_LocalPosition.x" into "localPosition.x"; the split at the last dot then gives
        // head "localPosition" and tail "x", which is channel 0.
        var p = property.StartsWith("m_", StringComparison.Ordinal) ? char.ToLowerInvariant(property[2]) + property[3..] : property;
        var dot = p.LastIndexOf('.');
        var head = dot < 0 ? p : p[..dot];
        var tail = dot < 0 ? "" : p[(dot + 1)..];
        int Axis() => tail switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        switch (head)
        {
            case "localPosition" when Axis() >= 0: return new Target { Transform = node, Kind = Kind.Position, Channel = Axis() };
            case "localEulerAngles" or "localEulerAnglesRaw" or "localEulerAnglesBaked" when Axis() >= 0: return new Target { Transform = node, Kind = Kind.Euler, Channel = Axis() };
            case "localScale" when Axis() >= 0: return new Target { Transform = node, Kind = Kind.Scale, Channel = Axis() };
        }
        if (p is "active" or "isActive") return new Target { Object = node.gameObject, Kind = Kind.Active };
        if (dot < 0) return null;
        foreach (var c in node.gameObject.Components)
        {
            if (c.GetType().Name != head) continue;
            var f = c.GetType().GetField(tail, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The first component whose type name matches decides: if its field is missing or of
            // another type, later components of that name are not tried.
            if (f is null || (f.FieldType != typeof(float) && f.FieldType != typeof(int) && f.FieldType != typeof(bool))) return null;
            return new Target { Component = c, Field = f, Kind = Kind.Field };
        }
        return null;
    }

    private void Apply(bool finishOnce)
    {
        blend.Clear();
        foreach (var s in states)
        {
            if (!s.enabled || s.weight <= 0f) continue;
            var local = LocalTime(s);
            foreach (var b in s.clip.bindings)
            {
                var t = Resolve(b);
                if (t is null) continue;
                var key = ((object?)t.Transform ?? (object?)t.Object ?? t.Component!, t.Kind, t.Channel, t.Field);
                blend.TryGetValue(key, out var acc);
                // Values 2 and 6 with weights 0.25 and 0.75 give a sum of 5 over a weight of 1. A
                // lone state at weight 0.3 still writes its full value, as the sum is later
                // divided by 0.3.
                blend[key] = (acc.sum + b.curve.Evaluate(local) * s.weight, acc.weight + s.weight);
            }
        }
        // Ending comes after sampling, so a Once state that has run past its end still contributes
        // its last frame in this step. With negative speed it ends at time 0 instead.
        foreach (var s in states)
        {
            var len = s.length;
            if (finishOnce && s.enabled && ModeOf(s) is WrapMode.Once && (s.speed >= 0f ? s.time >= len : s.time <= 0f)) s.Halt();
        }
        if (blend.Count == 0) return;
        eulerBase.Clear();
        foreach (var (key, acc) in blend)
        {
            var v = acc.sum / acc.weight;
            var channel = key.channel;
            var kind = key.kind;
            if (key.obj is Transform tr)
            {
                switch (kind)
                {
                    case Kind.Position: tr.localPosition = With(tr.localPosition, channel, v); break;
                    case Kind.Scale: tr.localScale = With(tr.localScale, channel, v); break;
                    case Kind.Euler:
                        // The axes of one Transform gather here and are written once after the
                        // loop, so setting y does not start from angles read back after x was
                        // written.
                        var e = eulerBase.TryGetValue(tr, out var cur) ? cur : tr.localEulerAngles;
                        eulerBase[tr] = With(e, channel, v);
                        break;
                }
            }
            else if (key.obj is GameObject go) go.SetActive(v > 0.5f);
            else if (key.obj is Component c && key.field is { } f && !c.IsDestroyed) SetField(c, f, v);
        }
        foreach (var (tr, e) in eulerBase) tr.localEulerAngles = e;
    }

    private static void SetField(Component c, FieldInfo f, float v)
    {
        // SetValue does not narrow a float, so the value is boxed as the field's own type: 1.6
        // becomes 2 in an int field and true in a bool field.
        object boxed = f.FieldType == typeof(float) ? v : f.FieldType == typeof(int) ? (int)MathF.Round(v) : v > 0.5f;
        f.SetValue(c, boxed);
    }

    private float LocalTime(AnimationState s)
    {
        var len = s.length;
        if (len <= 0f) return 0f;
        return ModeOf(s) switch
        {
            WrapMode.Loop => Mathf.Repeat(s.time, len),
            WrapMode.PingPong => Mathf.PingPong(s.time, len),
            _ => Math.Clamp(s.time, 0f, len),
        };
    }

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
