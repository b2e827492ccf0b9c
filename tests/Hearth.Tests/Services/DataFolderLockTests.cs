/*
 * Checks that a data folder can be held by one DataFolderLock at a time, each test working in a
 * temporary folder that is deleted with the test class.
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
        // An owner of 0 goes with success, when there is no other holder to name.
        Assert.Equal(0, owner);

        // The lock refuses a second holder even within the same process, so the reported pid is
        // this process's own.
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out owner));
        Assert.Equal(Environment.ProcessId, owner);

        // Disposing releases the folder; without it the next attempt would get null again.
        first.Dispose();
        using DataFolderLock? again = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_an_io_error_naming_it()
    {
        string missing = dir.File("missing");
        var e = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(missing, out _));
        Assert.Contains(missing, e.Message, StringComparison.Ordinal);
    }
}
