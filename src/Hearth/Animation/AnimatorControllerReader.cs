using System.Text.Json;

namespace Hearth;

/// <summary>
/// Reads controller files (loaded as <see cref="AnimatorController"/>):
/// <code>
/// { "default": "idle",                      // optional; by default the first state
///   "triggers": ["down", "raise", "lose"],
///   "states": [
///     { "name": "idle", "clip": "Anim/Hand/idle" },
///     { "name": "down", "clip": "Anim/Hand/down", "speed": 1.5 },  // speed: optional, 1 by default
///     { "name": "clap", "clip": "Anim/Hand/clap", "loop": false },  // loop: optional, as the clip says by default
///     { "name": "lose", "clip": null } ],                           // no clip: the rest pose
///   "transitions": [
///     { "from": "idle", "trigger": "down", "to": "down", "fade": 0.1 },
///     { "from": "*", "trigger": "lose", "to": "lose", "fade": 0.2 },   // "*": from any state
///     { "from": "clap", "exit": 1, "to": "idle", "fade": 0.15 } ] }    // exit: when clap has played to its end
/// </code>
/// Clips are asset paths. Fade times are seconds (0 or left out: switch at once); "exit" is a normalized time of the
/// state it leaves (1 = the end of its clip). A transition needs a trigger, an exit time or both, and one from any
/// state needs a trigger. Transitions from any state are tried first, then those of the current state, in file order.
/// </summary>
internal static class AnimatorControllerReader
{
    private static readonly string[] rootKeys = ["default", "triggers", "states", "transitions"];
    private static readonly string[] stateKeys = ["name", "clip", "speed", "loop"];
    private static readonly string[] transitionKeys = ["from", "to", "trigger", "fade", "exit"];

    public static AnimatorController Read(AssetFile f)
    {
        var file = f.DisplayName;
        var root = AnimationJson.ParseObject(f, "a controller");
        AnimationJson.OnlyKeys(root, rootKeys, file, null);
        var defaultState = root.TryGetProperty("default", out var d) ? AnimationJson.String(d, file, "default") : null;

        var triggers = new List<string>();
        if (root.TryGetProperty("triggers", out var tr))
        {
            var i = 0;
            foreach (var t in AnimationJson.List(tr, file, "triggers").EnumerateArray()) triggers.Add(AnimationJson.String(t, file, $"triggers[{i++}]"));
        }

        var states = new List<AnimatorState>();
        if (!root.TryGetProperty("states", out var st)) throw new AssetException(file, null, "a controller needs a list \"states\".");
        var si = 0;
        foreach (var s in AnimationJson.List(st, file, "states").EnumerateArray()) states.Add(ReadState(s, f, $"states[{si++}]"));

        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var ts))
        {
            var i = 0;
            foreach (var t in AnimationJson.List(ts, file, "transitions").EnumerateArray()) transitions.Add(ReadTransition(t, file, $"transitions[{i++}]"));
        }

        try
        {
            return new AnimatorController(f.AssetPath, states, transitions, triggers, defaultState);
        }
        catch (AnimationDataException e)
        {
            throw new AssetException(file, e.Place, e.Reason);
        }
    }

    private static AnimatorState ReadState(JsonElement s, AssetFile f, string place)
    {
        var file = f.DisplayName;
        if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("name", out var nameValue))
            throw new AssetException(file, place, "expected an object with a \"name\".");
        var name = AnimationJson.String(nameValue, file, AnimationJson.At(place, "name"));
        place = $"{place} \"{name}\"";
        AnimationJson.OnlyKeys(s, stateKeys, file, place);
        AnimationClip? clip = null;
        if (s.TryGetProperty("clip", out var c) && c.ValueKind != JsonValueKind.Null)
            clip = LoadClip(AnimationJson.String(c, file, AnimationJson.At(place, "clip")), f, AnimationJson.At(place, "clip"));
        var speed = s.TryGetProperty("speed", out var sp) ? AnimationJson.Number(sp, file, AnimationJson.At(place, "speed")) : 1f;
        bool? loop = s.TryGetProperty("loop", out var lp) ? AnimationJson.Bool(lp, file, AnimationJson.At(place, "loop")) : null;
        return new AnimatorState(name, clip, speed, loop);
    }

    private static AnimationClip LoadClip(string path, AssetFile f, string place)
    {
        try
        {
            return f.Assets.Load<AnimationClip>(path) ?? throw new AssetException(f.DisplayName, place, $"no clip at \"{path}\".");
        }
        catch (AssetException e) when (e.File != f.DisplayName)
        {
            throw new AssetException(f.DisplayName, place, $"the clip \"{path}\" is broken: {e.Message}", e);
        }
    }

    private static AnimatorTransition ReadTransition(JsonElement t, string file, string place)
    {
        if (t.ValueKind != JsonValueKind.Object) throw new AssetException(file, place, "expected an object.");
        AnimationJson.OnlyKeys(t, transitionKeys, file, place);
        if (!t.TryGetProperty("from", out var fromValue)) throw new AssetException(file, place, $"a transition needs \"from\" (a state, or \"{AnimatorController.AnyState}\" for any state).");
        if (!t.TryGetProperty("to", out var toValue)) throw new AssetException(file, place, "a transition needs \"to\".");
        var from = AnimationJson.String(fromValue, file, AnimationJson.At(place, "from"));
        var to = AnimationJson.String(toValue, file, AnimationJson.At(place, "to"));
        string? trigger = t.TryGetProperty("trigger", out var tg) ? AnimationJson.String(tg, file, AnimationJson.At(place, "trigger")) : null;
        var fade = t.TryGetProperty("fade", out var fd) ? AnimationJson.Number(fd, file, AnimationJson.At(place, "fade")) : 0f;
        float? exit = t.TryGetProperty("exit", out var ex) ? AnimationJson.Number(ex, file, AnimationJson.At(place, "exit")) : null;
        return new AnimatorTransition(from == AnimatorController.AnyState ? null : from, to, trigger, fade, exit);
    }
}
