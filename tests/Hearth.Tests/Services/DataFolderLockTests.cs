/*
 * Checks the lock that gives a data folder one holder at a time. TryAcquire returns the lock, or
 * null and the pid read from the owner file when another holder has it. xUnit makes a new instance
 * for each test case, so each has its own TempDir, removed by Dispose.
 */
namespace Hearth.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_refused_one_learns_the_holders_pid()
    {
        DataFolderLock? first = DataFolderLock.TryAcquire(dir.Path, out int owner);
        Assert.NotNull(first);
        Assert.Equal(0, owner);

        // The second try is refused within the same process too, so the pid it learns is this
        // one's.
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out owner));
        Assert.Equal(Environment.ProcessId, owner);

        first.Dispose();
        using DataFolderLock? again = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(again);
    }

    // How each system says "another process holds it": only that is a second copy; any other failure is an error.
    [Theory]
    [InlineData(HostOs.Windows, unchecked((int)0x80070020), true)] // sharing violation
    [InlineData(HostOs.Windows, unchecked((int)0x80070021), true)] // lock violation
    [InlineData(HostOs.Windows, unchecked((int)0x80070005), false)] // access denied
    [InlineData(HostOs.Windows, 32, false)] // a bare 32 is no Windows code (EPIPE on Unix)
    [InlineData(HostOs.Windows, 11, false)]
    [InlineData(HostOs.Linux, 11, true)] // EWOULDBLOCK
    [InlineData(HostOs.Linux, 35, false)] // EDEADLK
    [InlineData(HostOs.Linux, unchecked((int)0x80070020), false)]
    [InlineData(HostOs.MacOS, 35, true)] // EWOULDBLOCK
    [InlineData(HostOs.MacOS, 11, false)] // EDEADLK
    public void Held_elsewhere_is_told_by_each_systems_own_code(HostOs os, int hresult, bool held)
    {
        Assert.Equal(held, DataFolderLock.IsHeldElsewhere(new IOException("locked", hresult), os));
        // The same code on a FileNotFoundException does not count as held, so the exception's type
        // matters as well as its code.
        Assert.False(DataFolderLock.IsHeldElsewhere(new FileNotFoundException("gone") { HResult = hresult }, os));
    }

    [Fact]
    public void A_huge_owner_file_is_read_no_further_than_its_first_bytes()
    {
        using DataFolderLock? held = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(held);
        using (var owner = File.Create(Path.Combine(dir.Path, DataFolderLock.OwnerFileName)))
        {
            owner.Write("4321\n"u8);
            // The pid ends at the line break, and the file is stretched to 100 MiB after it; the
            // refused call may allocate less than 64 KiB.
            owner.SetLength(100L << 20);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out int pid));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "the whole file was read");
        Assert.Equal(4321, pid);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_an_io_error_naming_it()
    {
        string missing = dir.File("missing");
        // Assert.Throws wants exactly IOException, so its subclass DirectoryNotFoundException
        // would not pass.
        var e = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(missing, out _));
        Assert.Contains(missing, e.Message, StringComparison.Ordinal);
    }
}
