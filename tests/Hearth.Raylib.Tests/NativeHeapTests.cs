using System.Runtime.InteropServices;

namespace Hearth.Raylib.Tests;

/// <summary>The C heap is trimmed after a frame that freed a staging copy, and otherwise only now and then.</summary>
[Collection("Window")] // the window's frames trim too; run beside no other
public sealed class NativeHeapTests
{
    [Fact]
    public void A_frame_that_freed_trims_and_quiet_frames_trim_once_in_a_while()
    {
        NativeHeap.NoteFreed();
        var trims = NativeHeap.TrimCount;
        NativeHeap.TrimIfFreed();
        Assert.Equal(trims + 1, NativeHeap.TrimCount);

        for (var i = 1; i < NativeHeap.TrimEveryFrames; i++) NativeHeap.TrimIfFreed();
        Assert.Equal(trims + 1, NativeHeap.TrimCount);
        NativeHeap.TrimIfFreed();
        Assert.Equal(trims + 2, NativeHeap.TrimCount);

        NativeHeap.NoteFreed();
        NativeHeap.TrimIfFreed();
        Assert.Equal(trims + 3, NativeHeap.TrimCount);
    }

    [Fact]
    public unsafe void Only_glibc_has_a_heap_to_trim()
    {
        Assert.True(NativeHeap.FindTrim(HostOs.Windows) is null);
        Assert.True(NativeHeap.FindTrim(HostOs.MacOS) is null);
        // Here: a glibc system, where the trim is found (a C library without it finds none and trims nothing).
        var glibc = NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out _);
        Assert.Equal(glibc, NativeHeap.FindTrim(HostOs.Linux) is not null);
        Assert.Equal(NativeHeap.FindTrim(HostPlatform.Os) is not null, NativeHeap.Trim is not null);
    }
}
