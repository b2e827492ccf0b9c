namespace Hearth;

/// <summary>Finds the folder a game keeps its settings, logs and saves in, where each system's players look for it.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder for <paramref name="appName"/> on <paramref name="host"/>'s system, written in that system's
    /// path syntax and not yet made full (see <see cref="Resolve(string, string?, HostEnvironment)"/>). First match wins:
    /// <list type="number">
    /// <item><paramref name="overrideDir"/> (the --data-dir flag) when not empty, as given;</item>
    /// <item>the environment variable <c>APPNAME_DATA_DIR</c> (the name upper-cased: "Palmway" reads
    /// PALMWAY_DATA_DIR) when not empty, as given;</item>
    /// <item>Windows: the local application data known folder (%LOCALAPPDATA%, asked of the known-folder API; the
    /// variable only when the API answers nothing) joined with <paramref name="appName"/>;</item>
    /// <item>macOS: <c>~/Library/Application Support/appName</c>;</item>
    /// <item>Linux: <c>$XDG_DATA_HOME/appname</c>, else <c>~/.local/share/appname</c>, the name lower-cased as
    /// Linux folders are.</item>
    /// </list>
    /// Home is $HOME, else the user's profile from the system. A base that is not a full path (a relative
    /// XDG_DATA_HOME or HOME) is ignored, as the freedesktop rules say; overrides may be relative, and are taken from
    /// the current folder.
    /// </summary>
    /// <exception cref="InvalidOperationException">The system names no base folder; the message says what to pass.</exception>
    public static string Choose(string appName, string? overrideDir, HostEnvironment host)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        ArgumentNullException.ThrowIfNull(host);

        if (!string.IsNullOrEmpty(overrideDir))
            return overrideDir;

        string variable = appName.ToUpperInvariant() + "_DATA_DIR";
        string? fromEnv = host.GetEnv(variable);
        if (!string.IsNullOrEmpty(fromEnv))
            return fromEnv;

        switch (host.Os)
        {
            case HostOs.Windows:
                string? local = FullOrNull(host.Os, host.GetFolder(Environment.SpecialFolder.LocalApplicationData))
                    ?? FullOrNull(host.Os, host.GetEnv("LOCALAPPDATA"));
                return local is null
                    ? throw NoBase(appName, variable, "no local application data folder is known (%LOCALAPPDATA%)")
                    : Join(host.Os, local, appName);
            case HostOs.MacOS:
                return Join(host.Os, Home(host, appName, variable), "Library", "Application Support", appName);
            default:
                string folder = appName.ToLowerInvariant();
                string? xdg = FullOrNull(host.Os, host.GetEnv("XDG_DATA_HOME"));
                return xdg is not null
                    ? Join(host.Os, xdg, folder)
                    : Join(host.Os, Home(host, appName, variable), ".local", "share", folder);
        }
    }

    /// <summary>
    /// <see cref="Choose"/> made a full path by the running system's rules (relative overrides from the current
    /// folder, "." and ".." resolved).
    /// </summary>
    /// <exception cref="InvalidOperationException">No base folder is known; see <see cref="Choose"/>.</exception>
    /// <exception cref="IOException">The path is not one this system can name; the message names it.</exception>
    public static string Resolve(string appName, string? overrideDir, HostEnvironment host) =>
        Full(Choose(appName, overrideDir, host));

    /// <summary><see cref="Resolve(string, string?, HostEnvironment)"/> for this process.</summary>
    public static string Resolve(string appName, string? overrideDir) =>
        Resolve(appName, overrideDir, HostEnvironment.Current);

    /// <summary>Creates the folder (and its parents) if needed and returns its full path.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it.</exception>
    public static string Ensure(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Full(path);
        try
        {
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw CannotMake(path, e);
        }
    }

    /// <summary>Whether <paramref name="path"/> is a full path on <paramref name="os"/>, whatever system runs this.</summary>
    internal static bool IsFullPath(HostOs os, string path)
    {
        if (os != HostOs.Windows)
            return path.StartsWith('/');
        // A drive and its root (C:\), or a share or device (\\server\share, \\?\C:\); "C:x" and "\x" lean on the
        // current drive's folder and are not.
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && IsSeparator(os, path[2]))
            || (path.Length >= 3 && IsSeparator(os, path[0]) && IsSeparator(os, path[1]) && !IsSeparator(os, path[2]));
    }

    private static string? FullOrNull(HostOs os, string? path) =>
        !string.IsNullOrEmpty(path) && IsFullPath(os, path) ? path : null;

    private static string Home(HostEnvironment host, string appName, string variable) =>
        FullOrNull(host.Os, host.GetEnv("HOME"))
        ?? FullOrNull(host.Os, host.GetFolder(Environment.SpecialFolder.UserProfile))
        ?? throw NoBase(appName, variable, "no home folder is known");

    /// <summary>Joins with <paramref name="os"/>'s separator, so another system's choice reads as it would there.</summary>
    private static string Join(HostOs os, string root, params string[] parts)
    {
        char separator = os == HostOs.Windows ? '\\' : '/';
        var joined = new System.Text.StringBuilder(root.Length + 64);
        joined.Append(root);
        while (joined.Length > 0 && IsSeparator(os, joined[^1]))
            joined.Length--;
        foreach (string part in parts)
            joined.Append(separator).Append(part);
        return joined.ToString();
    }

    private static bool IsSeparator(HostOs os, char c) => c == '/' || (os == HostOs.Windows && c == '\\');

    private static InvalidOperationException NoBase(string appName, string variable, string why) =>
        new($"Cannot tell where to keep {appName}'s data: {why}. Pass --data-dir or set {variable}.");

    private static string Full(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            throw CannotMake(path, e);
        }
    }

    private static IOException CannotMake(string path, Exception e) =>
        new($"Cannot create the data folder '{path}': {e.Message}", e);
}
