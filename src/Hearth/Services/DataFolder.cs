namespace Hearth;

/// <summary>Finds the folder a game keeps its settings, logs and saves in.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder for <paramref name="appName"/>, as a full path, first match winning:
    /// <paramref name="overrideDir"/> (the --data-dir flag) when not empty; the environment variable
    /// <c>APPNAME_DATA_DIR</c> (the name upper-cased, so "Palmway" reads PALMWAY_DATA_DIR) when not empty;
    /// <c>$XDG_DATA_HOME/appName</c> when that variable is an absolute path (the XDG rule: relative ones
    /// are ignored); otherwise <c>~/.local/share/appName</c>, home being $HOME or the user profile.
    /// Does not create the folder; see <see cref="Ensure"/>.
    /// </summary>
    /// <param name="appName">The application's name, for the environment variable and the folder.</param>
    /// <param name="overrideDir">The folder asked for on the command line, or null.</param>
    /// <param name="getEnv">Reads an environment variable; null when unset. Tests pass a table.</param>
    public static string Resolve(string appName, string? overrideDir, Func<string, string?> getEnv)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        ArgumentNullException.ThrowIfNull(getEnv);

        if (!string.IsNullOrEmpty(overrideDir))
            return Path.GetFullPath(overrideDir);

        string? fromEnv = getEnv(appName.ToUpperInvariant() + "_DATA_DIR");
        if (!string.IsNullOrEmpty(fromEnv))
            return Path.GetFullPath(fromEnv);

        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.GetFullPath(Path.Combine(xdg, appName));

        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException(
                $"Cannot tell where to keep {appName}'s data: no home folder is known. Pass --data-dir or set {appName.ToUpperInvariant()}_DATA_DIR.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", appName));
    }

    /// <summary><see cref="Resolve(string, string?, Func{string, string?})"/> over the process environment.</summary>
    public static string Resolve(string appName, string? overrideDir) =>
        Resolve(appName, overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>Creates the folder (and its parents) if needed and returns its full path.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it.</exception>
    public static string Ensure(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data folder '{path}': {e.Message}", e);
        }
    }
}
