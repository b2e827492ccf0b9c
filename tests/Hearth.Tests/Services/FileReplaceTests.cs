/*
 * Checks how a finished temp file takes the place of a target that another program may hold open.
 * Two tests run FileReplace.Over with a fake move and record the waits instead of sleeping, so
 * each system's retry rules are tested anywhere and quickly. The last test does a real replace on
 * disk. Over remembers targets it gave up on between calls, so the fake moves work on freshly
 * named ones.
 */
namespace Hearth.Tests.Services;

public sealed class FileReplaceTests
{
    /// <summary>
    /// Both errors are plain IOExceptions, told apart by HResult: the low 16 bits hold the Windows
    /// error code, 0x20 for a sharing violation and 0x70 for a full disk. The values exceed
    /// int.MaxValue, hence the unchecked casts.
    /// </summary>
    private static readonly IOException Sharing = new("in use", unchecked((int)0x80070020));
    private static readonly IOException DiskFull = new("full", unchecked((int)0x80070070));

    // Windows waits out a scanner or sync tool holding the target; Unix renames over an open file, so a failure there
    // is final, as is a full disk anywhere.
    [Theory]
    [InlineData(HostOs.Windows, "sharing", 2, true, 3, "10,20")]
    [InlineData(HostOs.Windows, "denied", 4, true, 5, "10,20,40,80")]
    [InlineData(HostOs.Windows, "sharing", 5, false, 5, "10,20,40,80")]
    [InlineData(HostOs.Windows, "full", 1, false, 1, "")]
    [InlineData(HostOs.Linux, "sharing", 1, false, 1, "")]
    [InlineData(HostOs.MacOS, "denied", 1, false, 1, "")]
    [InlineData(HostOs.MacOS, "none", 0, true, 1, "")]
    public void Only_windows_tries_again_and_only_while_the_target_is_held(
        HostOs os, string failure, int failures, bool replaced, int attempts, string waits)
    {
        Exception error = failure switch
        {
            "sharing" => Sharing,
            "denied" => new UnauthorizedAccessException("denied"),
            _ => DiskFull,
        };
        int tried = 0;
        var waited = new List<int>();
        void Move(string from, string to)
        {
            // Throws on the first `failures` calls only. With 2, tries one and two fail and the
            // third succeeds, so 3 attempts and the waits 10,20 are expected.
            if (++tried <= failures) throw error;
        }

        string target = "held-" + Guid.NewGuid().ToString("N"); // a target of its own: a held one is remembered
        Exception? thrown = Record.Exception(() => FileReplace.Over(target + ".tmp", target, os, Move, waited.Add));

        Assert.Equal(replaced, thrown is null);
        // The caller must get the very exception the move threw, not a wrapper.
        if (!replaced) Assert.Same(error, thrown);
        Assert.Equal(attempts, tried);
        Assert.Equal(waits, string.Join(',', waited));
        // The waits double and none follows the last try, so five tries wait 10+20+40+80 = 150 ms
        // in total.
        Assert.True(waited.Sum() <= FileReplace.WindowsWaitMilliseconds);
    }

    [Fact]
    public void A_target_held_for_good_is_tried_once_without_waiting_until_a_replace_gets_through()
    {
        string target = "held-" + Guid.NewGuid().ToString("N");
        var waited = new List<int>();
        int tried = 0;
        bool free = false;
        void Move(string from, string to)
        {
            tried++;
            if (!free) throw Sharing;
        }
        void Replace() => FileReplace.Over(target + ".tmp", target, HostOs.Windows, Move, waited.Add);

        Assert.Throws<IOException>(Replace);
        // The first call uses up its tries, with a wait between each two, and leaves the target
        // remembered as held.
        Assert.Equal((FileReplace.WindowsAttempts, 4), (tried, waited.Count));

        Assert.Throws<IOException>(Replace); // still held: one try, no wait
        Assert.Equal((FileReplace.WindowsAttempts + 1, 4), (tried, waited.Count));

        free = true;
        Replace();
        free = false;
        Assert.Throws<IOException>(Replace); // held anew after a replace worked: waited out again
        // Four waits from the first call and four from this one: the success in between cleared
        // the memory.
        Assert.Equal(8, waited.Count);
    }

    [Fact]
    public void Here_the_target_is_replaced_while_a_reader_holds_it_open()
    {
        using var dir = new TempDir();
        string target = dir.File("settings.json");
        string temp = dir.File("settings.json.1.tmp");
        File.WriteAllText(target, "old");
        File.WriteAllText(temp, "new");

        // FileShare.Delete is what lets Windows replace a file while this handle is open; without
        // it the replace would be refused.
        using (var reader = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            FileReplace.Over(temp, target);
            using var text = new StreamReader(reader);
            Assert.Equal("old", text.ReadToEnd()); // the reader keeps the file it opened
        }

        Assert.Equal("new", File.ReadAllText(target));
        Assert.False(File.Exists(temp));
    }
}
