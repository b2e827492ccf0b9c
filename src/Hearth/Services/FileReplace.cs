namespace Hearth;

/// <summary>
/// Puts a finished file in the place of another in one step, so a reader (or a crash) finds the old whole file or
/// the new whole file, never a mix: the one place that knows how each system does it.
/// </summary>
/// <remarks>
/// <para>Linux and macOS: rename(2), which replaces the target atomically even while others have it open (they
/// keep reading the old file).</para>
/// <para>Windows: MoveFileEx with replace (what <see cref="File.Move(string, string, bool)"/> calls), which NTFS
/// performs as one rename. It fails while another process has the target open without delete sharing, as virus
/// scanners, indexers and backup or cloud-sync tools briefly do right after each write, so there it is tried a few
/// times over <see cref="WindowsWaitMilliseconds"/> ms before the failure is the caller's. File.Replace (ReplaceFile)
/// is not used: it needs the target to exist already, and without a backup name one of its failures leaves no file
/// under the target's name at all; the rename fails whole, leaving both files as they were.</para>
/// <para>A target still held after all those tries is remembered, and later replaces of it are tried once without
/// waiting until one gets through: a file kept open for good (or made read-only) must not stall every retry of the
/// frame loop; a hold that lasts a moment is waited out again once a replace has worked.</para>
/// </remarks>
internal static class FileReplace
{
    /// <summary>Tries on Windows before giving up.</summary>
    internal const int WindowsAttempts = 5;

    /// <summary>The waits between them add up to this: 10, 20, 40 and 80 ms.</summary>
    internal const int WindowsWaitMilliseconds = 150;

    /// <summary>Replaces <paramref name="target"/> (or creates it) with <paramref name="source"/>, on this system.</summary>
    /// <exception cref="IOException">The replace failed; both files are as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">The replace is not allowed; both files are as they were.</exception>
    public static void Over(string source, string target) =>
        Over(source, target, HostPlatform.Os, static (from, to) => File.Move(from, to, overwrite: true), Thread.Sleep);

    /// <summary>As <see cref="Over(string, string)"/> by <paramref name="os"/>'s rules, with the move and the wait given.</summary>
    internal static void Over(string source, string target, HostOs os, Action<string, string> move, Action<int> wait)
    {
        if (os != HostOs.Windows)
        {
            move(source, target);
            return;
        }
        bool quick;
        lock (StillHeld)
            quick = StillHeld.Contains(target);
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                move(source, target);
                lock (StillHeld)
                    StillHeld.Remove(target);
                return;
            }
            catch (Exception e) when (IsHeldOpenOnWindows(e))
            {
                if (quick || attempt == WindowsAttempts)
                {
                    lock (StillHeld)
                        StillHeld.Add(target);
                    throw;
                }
                wait(10 << (attempt - 1));
            }
        }
    }

    // Targets whose last replace ran out of tries while held; guarded by itself.
    private static readonly HashSet<string> StillHeld = new(StringComparer.OrdinalIgnoreCase);

    // Access denied (5) comes as UnauthorizedAccessException, the sharing and lock violations (32, 33) as IOException.
    private static bool IsHeldOpenOnWindows(Exception e) =>
        e is UnauthorizedAccessException
        || (e is IOException io and not FileNotFoundException and not DirectoryNotFoundException
            && (uint)io.HResult >> 16 == 0x8007 && (io.HResult & 0xFFFF) is 5 or 32 or 33);
}
