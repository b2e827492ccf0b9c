/*
 * Converts a JsonElement into a boxed value of the .NET type asked for, and reports values it
 * cannot convert as an AssetException carrying the file and the place inside it. Read chooses a
 * branch by target type; the branches for lists, dictionaries and plain objects call Read again
 * for each child, with a longer place. References go to the IRefResolver and asset paths to
 * Assets, both handed down unchanged. For a plain object, Members.Find turns a JSON name into a
 * setter, from the component catalog or by reflection, and keeps the answer in a static cache
 * shared under a lock.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Hearth;

/// <summary>Resolves {"ref": "A/B"} values: against the file's shape when checking, against built objects when building.</summary>
internal interface IRefResolver
{
    /// <summary>The object at the path, as <paramref name="type"/> (GameObject, Transform or a component type).</summary>
    object? Resolve(string path, Type type, string place);
}

/// <summary>Turns JSON values into field values of the types components declare.</summary>
internal static class ValueReader
{
    /// <summary>
    /// The first matching type test wins, so the order of the tests is part of the behaviour. The
    /// boxed result has exactly the requested type, because setters and array slots receive it
    /// without further conversion.
    /// </summary>
    public static object? Read(JsonElement v, Type type, string file, string place, IRefResolver refs, Assets assets)
    {
        // Unwrapping first means no later branch meets a Nullable type: for int?, null gives null
        // and 5 is read as a plain int, while null for a plain int is refused.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return v.ValueKind == JsonValueKind.Null ? null : Read(v, nullable, file, place, refs, assets);

        try
        {
            if (type == typeof(string))
                return v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw Bad(file, place, v, type),
                };
            // The numbers 0 and 1 also count as false and true; 2 or 0.5 is refused.
            if (type == typeof(bool))
                return v.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number when v.TryGetInt32(out var n) && n is 0 or 1 => n == 1,
                    _ => throw Bad(file, place, v, type),
                };
            if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Bad(file, place, v, type);
            if (type == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Bad(file, place, v, type);
            if (type == typeof(float)) return v.ValueKind == JsonValueKind.Number ? Finite(v, file, place, type) : throw Bad(file, place, v, type);
            // GetDouble gives infinity for a number such as 1e400 instead of throwing, hence the
            // explicit check.
            if (type == typeof(double))
                return v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Bad(file, place, v, type, NotFinite(v));
            if (type.IsEnum) return ReadEnum(v, type, file, place);
            if (type == typeof(Vector2)) { var f = Floats(v, 2, 2, file, place, type); return new Vector2(f[0], f[1]); }
            if (type == typeof(Vector3)) { var f = Floats(v, 3, 3, file, place, type); return new Vector3(f[0], f[1], f[2]); }
            if (type == typeof(Vector4)) { var f = Floats(v, 4, 4, file, place, type); return new Vector4(f[0], f[1], f[2], f[3]); }
            if (type == typeof(Quaternion))
            {
                // The count decides the meaning: three numbers are Euler angles, four are the
                // quaternion's x, y, z, w, scaled to unit length. In object form {"w": 1} yields
                // four values, 0, 0, 0, 1, so it is read as a quaternion.
                var f = Floats(v, 3, 4, file, place, type);
                return f.Length == 3 ? MathX.FromEuler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            }
            if (type == typeof(Rect)) { var f = Floats(v, 4, 4, file, place, type); return new Rect(f[0], f[1], f[2], f[3]); }
            if (type == typeof(Color)) return ReadColor(v, file, place);
            // Scene objects are pointed at, never written out in place, so they are dealt with
            // before the branches that would load or build something.
            if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
                return ReadRef(v, type, file, place, refs);
            // An asset type can also be written out in place (a material as {"color": ...}), unless it names an asset.
            if (assets.CanLoad(type) && !IsInline(v, type)) return ReadAsset(v, type, file, place, assets);
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                var items = ReadArray(v, element, file, place, refs, assets);
                // Takes the array type itself, so the runtime need not construct one from the
                // element type, which ahead-of-time compilation cannot always do.
                var array = Array.CreateInstanceFromArrayType(type, items.Count);
                for (var k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var items = ReadArray(v, type.GetGenericArguments()[0], file, place, refs, assets);
                var list = (IList)Make(type);
                foreach (var item in items) list.Add(item);
                return list;
            }
            // Only string keys fit here, since the keys are JSON member names.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
                return ReadDictionary(v, type, file, place, refs, assets);
            if (CanMake(type)) return ReadObject(v, type, file, place, refs, assets);
        }
        catch (AssetException) { throw; }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            // Exceptions from the JSON and conversion calls carry no file or place, so they are
            // wrapped here. An AssetException from a nested Read passes through the clause above
            // unchanged and keeps its deeper place, such as "items[2].size".
            throw Bad(file, place, v, type, e.Message);
        }
        // Reached when no branch takes the type and CanMake refuses it, for example an interface
        // that neither the catalog nor the asset loader knows.
        throw new AssetException(file, place, $"fields of type {type.Name} cannot be set from a file.");
    }

    /// <summary>
    /// The member name "asset" is reserved: {"color": "#FF0000"} is built in place, but an object
    /// containing "asset" goes to ReadAsset, even if the type has a member of that name. Strings
    /// and null also go there.
    /// </summary>
    private static bool IsInline(JsonElement v, Type type) =>
        v.ValueKind == JsonValueKind.Object && !v.TryGetProperty("asset", out _) && CanMake(type);

    /// <summary>Whether a file can write the type out in place: the registry has a maker for it (or, for a type it cannot name, it has a public parameterless constructor).</summary>
    private static bool CanMake(Type type) =>
        ComponentCatalog.Shared.TryGetData(type, out var make) ? make is not null : CanMakeReflected(type);

    /// <summary>
    /// After CanMake has said yes, this takes the same route it did. Lists and dictionaries arrive
    /// without that check and use reflection when the catalog offers no maker.
    /// </summary>
    private static object Make(Type type) =>
        ComponentCatalog.Shared.TryGetData(type, out var make) && make is not null ? make() : MakeReflected(type);

    /// <summary>
    /// Value types pass without a constructor test: GetConstructor finds nothing on a struct that
    /// declares none, yet Activator can still create its default value.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only for types the build-time registry cannot name.")]
    private static bool CanMakeReflected(Type type) =>
        !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// CreateInstance returns null only for Nullable types, and Read has unwrapped those before
    /// anything is made.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only for types the build-time registry cannot name.")]
    private static object MakeReflected(Type type) => Activator.CreateInstance(type)!;

    /// <summary>
    /// A number becomes the enum value as it is, whether or not a member is defined for it.
    /// </summary>
    private static object ReadEnum(JsonElement v, Type type, string file, string place)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // The exact spelling is tried first, so names differing only in case stay distinct.
            // TryParse also accepts digits in a string, so the int test refuses "3" while the bare
            // number 3 is allowed.
            if (Enum.TryParse(type, s, ignoreCase: false, out var e) && !int.TryParse(s, out _)) return e!;
            if (Enum.TryParse(type, s, ignoreCase: true, out e) && !int.TryParse(s, out _)) return e!;
        }
        throw Bad(file, place, v, type, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// Returns between min and max finite numbers, from a list or from an object with members x, y,
    /// z, w. Callers index the result without checking, relying on that length.
    /// </summary>
    private static float[] Floats(JsonElement v, int min, int max, string file, string place, Type type)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            var n = v.GetArrayLength();
            if (n < min || n > max) throw Bad(file, place, v, type, min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
            var result = new float[n];
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) throw Bad(file, place, v, type, "expected numbers");
                result[i++] = Finite(item, file, place, type);
            }
            return result;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            string[] names = ["x", "y", "z", "w"];
            var result = new float[max];
            var count = 0;
            foreach (var p in v.EnumerateObject())
            {
                // Names match in any case. The bound on idx refuses names the type has no room
                // for, such as "z" when max is 2.
                var idx = Array.IndexOf(names, p.Name.ToLowerInvariant());
                if (idx < 0 || idx >= max || p.Value.ValueKind != JsonValueKind.Number) throw Bad(file, place, v, type, $"unexpected member '{p.Name}'");
                result[idx] = Finite(p.Value, file, place, type);
                // This is one past the highest position given, not the number of members. For a
                // Vector2, {"y": 2} gives a count of 2 and reads as (0, 2), while {"x": 1} gives 1
                // and is refused.
                count = Math.Max(count, idx + 1);
            }
            if (count < min) throw Bad(file, place, v, type, $"expected {min} members");
            // With min 3 and max 4, leaving out w cuts the result to three values, which is how
            // callers tell the two forms apart.
            return count == max ? result : result[..Math.Max(count, min)];
        }
        throw Bad(file, place, v, type);
    }

    private static Color ReadColor(JsonElement v, string file, string place)
    {
        // A string must be a hex colour; anything else is read as three or four numbers, with
        // alpha 1 when the fourth is absent.
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString()!, out var c) ? c : throw Bad(file, place, v, typeof(Color), "expected \"#RRGGBB\" or \"#RRGGBBAA\"");
        var f = Floats(v, 3, 4, file, place, typeof(Color));
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    private static object? ReadRef(JsonElement v, Type type, string file, string place, IRefResolver refs)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        // The object must hold "ref" and nothing else, so a stray extra member is reported instead
        // of ignored. The kind is tested first because TryGetProperty throws on a value that is
        // not an object.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String && CountMembers(v) == 1)
            return refs.Resolve(r.GetString()!, type, place);
        throw Bad(file, place, v, type, "expected {\"ref\": \"child/path\"} or null");
    }

    private static object? ReadAsset(JsonElement v, Type type, string file, string place, Assets assets)
    {
        // A bare string and {"asset": "path"} mean the same; null leaves the field without an
        // asset.
        string? path = v.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Object when v.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String && CountMembers(v) == 1 => a.GetString(),
            _ => throw Bad(file, place, v, type, "expected {\"asset\": \"path\"}"),
        };
        if (path is null) return null;
        // An unreadable font is drawn in the built-in one, as a missing default font is; only a missing path is an error.
        if (type == typeof(Font))
            return Font.TryLoad(assets, path, out var font) ? font : throw new AssetException(file, place, $"no Font asset at \"{path}\".");
        try
        {
            // The exception thrown here names the current file, so the filter below lets it pass
            // as it is.
            return assets.Load(path, type) ?? throw new AssetException(file, place, $"no {type.Name} asset at \"{path}\".");
        }
        catch (AssetException e) when (e.File != file)
        {
            // The fault lies in the other file, so the error is restated at the place that refers
            // to it, with the first exception kept as the inner one.
            throw new AssetException(file, place, $"the asset \"{path}\" is broken: {e.Message}", e);
        }
    }

    /// <summary>
    /// Serves both arrays and List fields. One bad element fails the whole list, and the index in
    /// the place, such as "points[2]", shows which.
    /// </summary>
    private static List<object?> ReadArray(JsonElement v, Type element, string file, string place, IRefResolver refs, Assets assets)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(file, place, v, element.Name + "[]", "expected a list");
        var items = new List<object?>();
        var i = 0;
        foreach (var item in v.EnumerateArray()) items.Add(Read(item, element, file, $"{place}[{i++}]", refs, assets));
        return items;
    }

    private static object ReadDictionary(JsonElement v, Type type, string file, string place, IRefResolver refs, Assets assets)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Bad(file, place, v, type, "expected an object");
        var dict = (IDictionary)Make(type);
        var valueType = type.GetGenericArguments()[1];
        // Assigning through the indexer lets a repeated name replace the earlier value, where Add
        // would throw.
        foreach (var p in v.EnumerateObject()) dict[p.Name] = Read(p.Value, valueType, file, $"{place}.{p.Name}", refs, assets);
        return dict;
    }

    private static object ReadObject(JsonElement v, Type type, string file, string place, IRefResolver refs, Assets assets)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Bad(file, place, v, type, "expected an object");
        // Members the file leaves out keep the values the new object started with. The target
        // stays typed as object so that, for a struct, each setter changes the same boxed copy
        // that is returned.
        var target = Make(type);
        foreach (var p in v.EnumerateObject())
        {
            // An unknown name is an error, so a misspelt member does not silently leave a default
            // behind.
            var member = Members.Find(type, p.Name) ?? throw new AssetException(file, $"{place}.{p.Name}", $"{type.Name} has no field or settable property '{p.Name}'.");
            member.Set(target, Read(p.Value, member.Type, file, $"{place}.{p.Name}", refs, assets));
        }
        return target;
    }

    /// <summary>
    /// Repeated names count separately, so {"ref": "a", "ref": "b"} gives 2 and is refused. The
    /// value must already be known to be an object.
    /// </summary>
    private static int CountMembers(JsonElement v)
    {
        var n = 0;
        foreach (var _ in v.EnumerateObject()) n++;
        return n;
    }

    /// <summary>
    /// The number as a float, refused when it is too large for one: 1e39 would be infinity, which nothing placed or
    /// sized by it survives.
    /// </summary>
    internal static float Finite(JsonElement v, string file, string place, Type type)
    {
        // GetSingle throws InvalidOperationException for anything but a number, so callers check
        // the kind first.
        var f = v.GetSingle();
        return float.IsFinite(f) ? f : throw Bad(file, place, v, type, NotFinite(v));
    }

    /// <summary>
    /// The double branch fails both for wrong kinds and for huge numbers; null keeps the size
    /// reason out of the message for a wrong kind.
    /// </summary>
    private static string? NotFinite(JsonElement v) => v.ValueKind == JsonValueKind.Number ? "too large a number" : null;

    /// <summary>
    /// Returns the exception instead of throwing it, so that "throw Bad(...)" can stand inside
    /// switch arms and conditional expressions.
    /// </summary>
    private static AssetException Bad(string file, string place, JsonElement v, Type type, string? why = null) =>
        Bad(file, place, v, Describe(type), why);

    private static AssetException Bad(string file, string place, JsonElement v, string what, string? why)
    {
        var text = v.GetRawText();
        // 57 characters plus three dots keep the quoted JSON at 60.
        if (text.Length > 60) text = text[..57] + "...";
        return new AssetException(file, place, $"cannot read {text} as {what}{(why is null ? "" : $" ({why})")}.");
    }

    private static string Describe(Type t) => t switch
    {
        _ when t == typeof(int) => "an integer",
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(bool) => "true or false",
        _ when t == typeof(string) => "a string",
        _ when t == typeof(Vector3) => "a vector [x, y, z]",
        _ when t == typeof(Vector2) => "a vector [x, y]",
        _ when t == typeof(Color) => "a colour",
        _ => t.Name,
    };
}

/// <summary>Which members of a type a file may set: public writable fields and properties, not the engine's own plumbing.</summary>
/// <remarks>
/// The build-time registry lists them with setters for every type it can name; reflection answers for the rest
/// (private nested classes, which only tests declare).
/// </remarks>
internal static class Members
{
    /// <summary>
    /// Keyed by the name as the file spells it, so "size" and "Size" are separate entries. A null
    /// value records that the search found nothing.
    /// </summary>
    private static readonly Dictionary<(Type, string), SettableMember?> cache = [];

    public static SettableMember? Find(Type type, string name)
    {
        // The lock covers the search too, so threads asking for the same pair do not repeat it.
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var hit)) return hit;
            var found = Search(type, name);
            cache[(type, name)] = found;
            return found;
        }
    }

    private static SettableMember? Search(Type type, string name)
    {
        var catalog = ComponentCatalog.Shared;
        // Reflection is used only when the catalog knows the type neither as a component nor as
        // data. For a known type its list is final: a name missing there is not looked up by
        // reflection.
        if (catalog.FindComponent(type) is null && !catalog.TryGetData(type, out _)) return Reflected(type, name);
        var listed = catalog.MembersOf(type);
        if (listed is null) return null;
        foreach (var m in listed)
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        // No exact match was found, so case is ignored, but only a single candidate is accepted.
        // With members "size" and "Size", the name "SIZE" finds nothing, while either exact
        // spelling has already returned above.
        SettableMember? match = null;
        foreach (var m in listed)
        {
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (match is not null) return null; // ambiguous without case
            match = m;
        }
        return match;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only for types the build-time registry cannot name.")]
    private static SettableMember? Reflected(Type type, string name)
    {
        // Same rule as for the catalog: exact spelling first, then any case.
        var m = Search(type, name, StringComparison.Ordinal) ?? Search(type, name, StringComparison.OrdinalIgnoreCase);
        return m switch
        {
            FieldInfo f => new SettableMember(f.Name, f.FieldType, f.SetValue),
            PropertyInfo p => new SettableMember(p.Name, p.PropertyType, p.SetValue),
            _ => null,
        };
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only for types the build-time registry cannot name.")]
    private static MemberInfo? Search(Type type, string name, StringComparison cmp)
    {
        MemberInfo? match = null;
        foreach (var m in type.GetMembers(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!string.Equals(m.Name, name, cmp)) continue;
            if (m.DeclaringType == typeof(Component) || m.DeclaringType == typeof(object)) continue;
            // Readonly and const fields, properties without a public setter, and indexers are
            // passed over, as are methods and events.
            var settable = m switch
            {
                FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
                PropertyInfo p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0,
                _ => false,
            };
            // Skipped before the ambiguity test, so a readonly "Size" does not stop "SIZE" from
            // finding a settable "size".
            if (!settable) continue;
            if (match is not null && cmp == StringComparison.OrdinalIgnoreCase) return null; // ambiguous without case
            // An exact name can occur twice when a derived field hides a base one; the first
            // listed is kept.
            match ??= m;
        }
        return match;
    }
}
