/*
 * Builds an AnimationClip from a JSON description. Make reads the name, wrap mode, curves and
 * events in that order, and hands each curve entry to Binding, which turns its keys into a sorted
 * AnimationCurve and settles the tangents. Input that these two methods reject raises a
 * FormatException, so a half-filled clip is never returned.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Animation clips for content: a name is content/animations/NAME.json; inline descriptions take the same form:
/// {"wrapMode": "Loop", "curves": [{"path": "Arm", "property": "localEulerAngles.z", "interpolation": "smooth",
///   "keys": [[0, 0], [0.5, 30], [1, 0, 0, 0]]}], "events": [{"time": 4.5, "function": "CameraLocationFinish"}]}.
/// A key is [time, value] or [time, value, inTangent, outTangent]; interpolation is smooth, linear or constant.
/// </summary>
public sealed class AnimationClipProvider : JsonAssetProvider<AnimationClip>
{
    public AnimationClipProvider(Func<string?> contentRoot) : base(contentRoot, "animations", "animation") { }

    /// <summary>Reads files from the default content folder.</summary>
    public AnimationClipProvider() : this(static () => ContentRoot.Resolve(null)) { }

    protected override AnimationClip Make(JsonElement d)
    {
        AssetJson.CheckKeys(d, "name", "wrapMode", "curves", "events");
        var clip = new AnimationClip { name = AssetJson.String(d, "name") ?? "Clip" };
        var wrap = AssetJson.String(d, "wrapMode");
        if (wrap is not null)
        {
            // The match is case-sensitive, so the text must be spelled exactly like the enum
            // member.
            if (!Enum.TryParse<WrapMode>(wrap, out var w)) throw new FormatException($"unknown wrapMode '{wrap}' (Default, Once, Loop, PingPong, ClampForever)");
            clip.wrapMode = w;
        }
        if (d.TryGetProperty("curves", out var curves))
        {
            var i = 0;
            foreach (var c in curves.EnumerateArray())
            {
                // Rethrown with the zero-based index so the message points at the entry: a second
                // curve without a property reads "curves[1]: 'property' is missing".
                try { clip.bindings.Add(Binding(c)); }
                catch (FormatException e) { throw new FormatException($"curves[{i}]: {e.Message}"); }
                i++;
            }
        }
        if (d.TryGetProperty("events", out var events))
        {
            foreach (var e in events.EnumerateArray())
            {
                AssetJson.CheckKeys(e, "time", "function", "float", "int", "string");
                // AddEvent sorts by time after each insertion, so the description may list events
                // in any order. An event without a time lands at 0.
                clip.AddEvent(new AnimationEvent
                {
                    time = AssetJson.Float(e, "time", 0f),
                    functionName = AssetJson.String(e, "function") ?? throw new FormatException("an event needs a 'function'"),
                    floatParameter = AssetJson.Float(e, "float", 0f),
                    intParameter = AssetJson.Int(e, "int", 0),
                    stringParameter = AssetJson.String(e, "string") ?? "",
                });
            }
        }
        return clip;
    }

    private static AnimationBinding Binding(JsonElement c)
    {
        AssetJson.CheckKeys(c, "path", "property", "interpolation", "keys");
        var property = AssetJson.String(c, "property") ?? throw new FormatException("'property' is missing");
        var mode = AssetJson.String(c, "interpolation") ?? "smooth";
        if (mode is not ("smooth" or "linear" or "constant")) throw new FormatException($"unknown interpolation '{mode}'");
        var keys = new List<Keyframe>();
        var explicitTangents = false;
        if (!c.TryGetProperty("keys", out var ks) || ks.ValueKind != JsonValueKind.Array) throw new FormatException("'keys' must be a list of [time, value]");
        foreach (var k in ks.EnumerateArray())
        {
            // An entry that is not an array counts as length 0 and so gets the same error as a
            // wrong length; GetArrayLength would throw a different exception on it.
            var n = k.ValueKind == JsonValueKind.Array ? k.GetArrayLength() : 0;
            if (n is not (2 or 4)) throw new FormatException("a key is [time, value] or [time, value, inTangent, outTangent]");
            keys.Add(n == 4 ? new Keyframe(k[0].GetSingle(), k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle()) : new Keyframe(k[0].GetSingle(), k[1].GetSingle()));
            // One four-number key is enough to keep AutoTangents from running on the whole curve,
            // since it would overwrite the tangents given. Two-number keys in such a curve keep
            // what the Keyframe constructor set.
            explicitTangents |= n == 4;
        }
        var curve = new AnimationCurve(keys.ToArray());
        if (mode == "constant")
        {
            // Infinite tangents are the mark by which Evaluate holds a key's value until the next
            // one. They replace explicit tangents too. The write goes to curve.keys because the
            // curve sorted its own copy, not this list.
            for (var i = 0; i < curve.keys.Length; i++) curve.keys[i].outTangent = curve.keys[i].inTangent = float.PositiveInfinity;
        }
        else if (!explicitTangents)
        {
            curve.AutoTangents(mode == "linear");
        }
        return new AnimationBinding { path = AssetJson.String(c, "path") ?? "", property = property, curve = curve };
    }
}
