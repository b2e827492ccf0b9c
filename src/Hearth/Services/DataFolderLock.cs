using System.Globalization;

namespace Hearth;

/// <summary>
/// Holds a data folder for one process: an exclusive OS lock on a file in it, released when disposed or when the
/// process dies, so a killed game never leaves a stale lock. The holder's process id is kept beside the lock for
/// whoever finds it taken.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = ".lock";
    public const string OwnerFileName = ".lock.pid";

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (which must exist); null when another process holds it,
    /// with <paramref name="ownerPid"/> the holder's id when known (0 otherwise).
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened for another reason; the message names it.</exception>
    public static DataFolderLock? TryAcquire(string folder, out int ownerPid)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ownerPid = 0;
        var full = Path.GetFullPath(folder);
        var lockPath = Path.Combine(full, LockFileName);
        var ownerPath = Path.Combine(full, OwnerFileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows: both end with the process.
            // On Windows the locked file cannot even be opened by another process, so its holder's id is kept in a
            // file of its own beside it, written in place: renaming over a file that the refused copy has open to
            // read would fail there.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e, HostPlatform.Os))
        {
            ownerPid = ReadOwner(ownerPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot lock the data folder '{full}': {e.Message}", e);
        }

        try
        {
            File.WriteAllText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the message of a second copy uses it; the lock itself holds.
        }
        return new DataFolderLock(full, stream);
    }

    public void Dispose() => stream.Dispose();

    /// <summary>
    /// Whether opening the lock file failed because another process holds it: a sharing or lock violation on
    /// Windows (32, 33), and on Unix the flock's "would block", whose number differs by system (EWOULDBLOCK is 11 on
    /// Linux, 35 on macOS). Any other failure is a real I/O error.
    /// </summary>
    internal static bool IsHeldElsewhere(IOException e, HostOs os)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
            return false;
        return os switch
        {
            // Windows codes come wrapped in an HRESULT (0x80070020); Unix ones are the bare errno.
            HostOs.Windows => (uint)e.HResult >> 16 == 0x8007 && (e.HResult & 0xFFFF) is 32 or 33,
            HostOs.MacOS => e.HResult == 35,
            _ => e.HResult == 11,
        };
    }

    /// <summary>Bytes of the owner file read: a process id and a line break take at most 12.</summary>
    internal const int OwnerBytes = 16;

    // Only the first few bytes are read: whatever else the file holds (a huge file, a device) is not ours to load.
    private static int ReadOwner(string ownerPath)
    {
        try
        {
            using var stream = new FileStream(ownerPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            Span<byte> head = stackalloc byte[OwnerBytes];
            var length = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            var line = head[..length];
            if (line.IndexOf((byte)'\n') is var end and >= 0) line = line[..end];
            var text = System.Text.Encoding.ASCII.GetString(line).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
