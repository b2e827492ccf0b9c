namespace Hearth;

/// <summary>
/// What the data folder is chosen from: the system, its environment variables and its known folders. The process's
/// own is <see cref="Current"/>; tests pass another system's to check its choice here.
/// </summary>
/// <param name="Os">Whose conventions apply.</param>
/// <param name="GetEnv">Reads an environment variable; null when unset.</param>
/// <param name="GetFolder">The system's known folder (on Windows the known-folder API; on Unix the profile, which .NET
/// takes from $HOME, else the user database); empty when the system knows none.</param>
public sealed record HostEnvironment(HostOs Os, Func<string, string?> GetEnv, Func<Environment.SpecialFolder, string> GetFolder)
{
    /// <summary>This process's system, environment and known folders.</summary>
    public static HostEnvironment Current { get; } = new(
        HostPlatform.Os,
        Environment.GetEnvironmentVariable,
        // Not verified: a folder that does not exist yet is still where it belongs; Ensure makes it.
        folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));
}
