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

        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out owner));
        Assert.Equal(Environment.ProcessId, owner);

        first.Dispose();
        using DataFolderLock? again = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_huge_owner_file_is_read_no_further_than_its_first_bytes()
    {
        using DataFolderLock? held = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(held);
        using (var owner = File.Create(Path.Combine(dir.Path, DataFolderLock.OwnerFileName)))
        {
            owner.Write("4321\n"u8);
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
        var e = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(missing, out _));
        Assert.Contains(missing, e.Message, StringComparison.Ordinal);
    }
}
