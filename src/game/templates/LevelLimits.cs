using System.Globalization;
using Hearth;

/// <summary>
/// What a level file may ask for, checked when it is read and before anything of it is built: a file that asks for
/// twenty thousand roles, or puts one a million units down the path, would otherwise be built until memory runs out
/// and then counted as played.
/// </summary>
/// <remarks>
/// The shipped levels hold at most about 110 objects, 35 roles and 260 units of path, everything within 10 units of
/// the path's middle; the limits leave room for far larger levels while keeping a build to a few megabytes.
/// </remarks>
public static class LevelLimits
{
    /// <summary>Roles (objects made from a template under "Role/") a level may hold.</summary>
    public const int MaxRoles = 400;

    /// <summary>Objects the level file may describe, at any depth.</summary>
    public const int MaxObjects = 4000;

    /// <summary>Longest path, start to end, in units.</summary>
    public const float MaxLength = 2000f;

    /// <summary>How far an object of the level may stand from the path: to its side, above or below, before its start or past its end.</summary>
    public const float Reach = 100f;

    /// <summary>The template folder roles come from.</summary>
    public const string RoleFolder = "Role/";

    /// <summary>The objects a level file names for the start and the end of its path.</summary>
    public const string StartName = "Start", EndName = "End";

    /// <summary>What is wrong with <paramref name="level"/>, naming the file and the entry; null when it may be built.</summary>
    public static AssetException? Check(Template level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var objects = level.Objects;
        if (objects.Count > MaxObjects)
            return new AssetException(level.File, objects[MaxObjects].Place, $"a level holds at most {MaxObjects} objects; this one has {objects.Count}.");
        float? start = null, end = null;
        var roles = 0;
        foreach (var o in objects)
        {
            if (o.Depth != 1) continue;
            if (o.Name == StartName) start = o.Position?.Z ?? 0;
            if (o.Name == EndName) end = o.Position?.Z ?? 0;
            if (o.TemplatePath is { } t && t.StartsWith(RoleFolder, StringComparison.Ordinal) && ++roles > MaxRoles)
                return new AssetException(level.File, o.Place, $"a level holds at most {MaxRoles} roles.");
        }
        if (start is not { } from || end is not { } to) return null; // the build reports a level without its path
        if (to - from is var length && (length < 0 || length > MaxLength))
            return new AssetException(level.File, null, string.Create(CultureInfo.InvariantCulture, $"the path from \"{StartName}\" to \"{EndName}\" is {length} units long; a level's path runs forward, at most {MaxLength} units."));
        foreach (var o in objects)
        {
            if (o.Depth != 1 || o.Position is not { } p) continue;
            if (MathF.Abs(p.X) > Reach || MathF.Abs(p.Y) > Reach || p.Z < from - Reach || p.Z > to + Reach)
                return new AssetException(level.File, $"{o.Place} > position",
                    string.Create(CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}, {p.Z}] is out of the level: everything stands within {Reach} units of the path ({from} to {to} along z)."));
        }
        return null;
    }
}
