using Hearth;

namespace Kiln.Res;

/// <summary>File addresses of the game's data folders, in the form a web request takes. The game uses neither.</summary>
public static class PlatformPathUtils
{
    /// <summary>The address of a file in the writable per-user data folder.</summary>
    public static string GetPersistentFilePath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return FileUrl(Engine.RequireCurrent().DataDirectory) + "/" + relativePath;
    }

    /// <summary>
    /// The address of a file in the read-only packaged data: inside the package on Android, under Raw/ on the iPhone,
    /// and elsewhere in the assets folder shipped beside the program.
    /// </summary>
    public static string GetStreamingFilePath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var engine = Engine.RequireCurrent();
        var root = Slashes(engine.Assets.Root).TrimEnd('/');
        var cut = root.LastIndexOf('/');
        var dataPath = cut > 0 ? root[..cut] : "";
        var packaged = "/" + root[(cut + 1)..] + "/";
        return engine.Screen.Platform switch
        {
            "Android" => "jar:file://" + dataPath + "!/assets/" + relativePath,
            "iPhone" or "iOS" => "file://" + dataPath + "/Raw/" + relativePath,
            _ => FileUrl(dataPath) + packaged + relativePath,
        };
    }

    /// <summary>
    /// "file://" and the absolute path with three slashes in all: "file:///home/x" and "file:///C:/x" alike, where
    /// gluing "file:///" or "file://" before any path would give four slashes on one system or a host name on the other.
    /// </summary>
    internal static string FileUrl(string absolutePath)
    {
        var p = Slashes(absolutePath).TrimEnd('/');
        return p.StartsWith('/') ? "file://" + p : "file:///" + p;
    }

    private static string Slashes(string path) => path.Replace('\\', '/');
}
