using System.Numerics;
using System.Text.Json;

namespace Hearth;

/// <summary>
/// Reads clip files (assets/Anim/..., loaded as <see cref="AnimationClip"/>):
/// <code>
/// { "length": 0.6,                  // seconds; optional, by default the time of the last key
///   "loop": false,                  // optional; false holds the last pose, true starts over
///   "bones": [
///     { "path": "Bone024/Bone001",  // child path under the animated object; "" is the object itself
///       "position": [[0, 0, 0, 0], [0.3, 0, 0.2, 0]],                        // keys [time, x, y, z], local
///       "rotation": { "smooth": true, "keys": [[0, 0, 0, 0], [0.6, -40, 0, 0]] }, // Euler degrees (Z, X, Y)
///       "scale":    [[0, 1, 1, 1]] } ] }
/// </code>
/// Each of position, rotation and scale is optional, and is either a list of keys (straight-line interpolation)
/// or <c>{"smooth": true, "keys": [...]}</c> to ease in and out of every key. Keys go in order of time.
/// Rotations turn along the shorter arc between two keys.
/// </summary>
internal static class AnimationClipReader
{
    private static readonly string[] rootKeys = ["length", "loop", "bones"];
    private static readonly string[] boneKeys = ["path", "position", "rotation", "scale"];
    private static readonly string[] curveKeys = ["smooth", "keys"];

    public static AnimationClip Read(AssetFile f)
    {
        var file = f.DisplayName;
        var root = AnimationJson.ParseObject(f, "a clip");
        AnimationJson.OnlyKeys(root, rootKeys, file, null);
        float? length = root.TryGetProperty("length", out var l) ? AnimationJson.Number(l, file, "length") : null;
        var loop = root.TryGetProperty("loop", out var lp) && AnimationJson.Bool(lp, file, "loop");
        var bones = new List<BoneCurves>();
        if (root.TryGetProperty("bones", out var list))
        {
            var i = 0;
            foreach (var b in AnimationJson.List(list, file, "bones").EnumerateArray()) bones.Add(ReadBone(b, file, $"bones[{i++}]"));
        }
        try
        {
            return new AnimationClip(f.AssetPath, bones, length, loop);
        }
        catch (AnimationDataException e)
        {
            throw new AssetException(file, e.Place, e.Reason);
        }
    }

    private static BoneCurves ReadBone(JsonElement b, string file, string place)
    {
        if (b.ValueKind != JsonValueKind.Object || !b.TryGetProperty("path", out var pathValue))
            throw new AssetException(file, place, "expected an object with a \"path\" (\"\" for the animated object itself).");
        var path = AnimationJson.String(pathValue, file, AnimationJson.At(place, "path"));
        place = $"{place} \"{path}\"";
        AnimationJson.OnlyKeys(b, boneKeys, file, place);
        try
        {
            var position = b.TryGetProperty("position", out var p) ? ReadVectors(p, file, AnimationJson.At(place, "position")) : null;
            var rotation = b.TryGetProperty("rotation", out var r) ? ReadRotations(r, file, AnimationJson.At(place, "rotation")) : null;
            var scale = b.TryGetProperty("scale", out var s) ? ReadVectors(s, file, AnimationJson.At(place, "scale")) : null;
            return new BoneCurves(path, position, rotation, scale);
        }
        catch (AnimationDataException e)
        {
            throw new AssetException(file, e.Under(place).Place, e.Reason);
        }
    }

    private static Vector3Curve ReadVectors(JsonElement v, string file, string place)
    {
        var (times, values, smooth) = ReadKeys(v, file, place);
        try { return new Vector3Curve(times, values, smooth); }
        catch (AnimationDataException e) { throw new AssetException(file, e.Under(place).Place, e.Reason); }
    }

    private static QuaternionCurve ReadRotations(JsonElement v, string file, string place)
    {
        var (times, values, smooth) = ReadKeys(v, file, place);
        try { return QuaternionCurve.FromEuler(times, values, smooth); }
        catch (AnimationDataException e) { throw new AssetException(file, e.Under(place).Place, e.Reason); }
    }

    private static (float[] Times, Vector3[] Values, bool Smooth) ReadKeys(JsonElement v, string file, string place)
    {
        var smooth = false;
        var keys = v;
        if (v.ValueKind == JsonValueKind.Object)
        {
            AnimationJson.OnlyKeys(v, curveKeys, file, place);
            if (v.TryGetProperty("smooth", out var sm)) smooth = AnimationJson.Bool(sm, file, AnimationJson.At(place, "smooth"));
            if (!v.TryGetProperty("keys", out keys)) throw new AssetException(file, place, "a curve needs \"keys\".");
        }
        else if (v.ValueKind != JsonValueKind.Array)
        {
            throw new AssetException(file, place, "expected a list of keys [time, x, y, z], or {\"smooth\": true, \"keys\": [...]}.");
        }
        var keysPlace = v.ValueKind == JsonValueKind.Object ? AnimationJson.At(place, "keys") : place;
        AnimationJson.List(keys, file, keysPlace);
        var times = new float[keys.GetArrayLength()];
        var values = new Vector3[times.Length];
        var i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            (times[i], values[i]) = AnimationJson.Key(k, file, $"{place} > keys[{i}]");
            i++;
        }
        return (times, values, smooth);
    }
}
