namespace Hearth;

/// <summary>
/// The desktop systems whose conventions differ for the game: where data lives, how a file is locked and replaced,
/// which shortcut quits. Code that decides by system takes one of these, so each system's answer can be tested on any.
/// </summary>
public enum HostOs
{
    /// <summary>Linux, and the other Unix-likes that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>The system this process runs on.</summary>
public static class HostPlatform
{
    public static HostOs Os { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
}
