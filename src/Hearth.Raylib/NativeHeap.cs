using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Hands freed native memory back to the system. The C allocator keeps what is freed inside its heap, so the
/// staging copies dropped after an upload (images, vertex arrays, glyph bitmaps) would still count as resident;
/// a trim once at the end of a frame that dropped some returns them. The GL driver frees inside the heap too, behind
/// our back (what it worked with while compiling a shader, scene memory it outgrew), so the heap is also trimmed
/// once every <see cref="TrimEveryFrames"/> frames: a trim costs about a millisecond, too much for every frame.
/// </summary>
/// <remarks>
/// Only glibc's allocator keeps freed memory this way and can be told to give it back (malloc_trim); the allocators
/// of Windows and macOS return it themselves, and other C libraries on Linux (musl) have no such call. The call is
/// looked up once, so where it is missing the frames go on without it instead of failing at the first trim.
/// </remarks>
internal static unsafe class NativeHeap
{
    /// <summary>Two seconds at 60 frames a second.</summary>
    public const int TrimEveryFrames = 120;

    private static bool freed;
    private static int sinceTrim;

    /// <summary>Trims so far.</summary>
    internal static int TrimCount { get; private set; }

    /// <summary>Something large was freed this frame.</summary>
    public static void NoteFreed() => freed = true;

    /// <summary>At the end of a frame: trims when something large was freed in it, or when the last trim is <see cref="TrimEveryFrames"/> frames ago.</summary>
    public static void TrimIfFreed()
    {
        if (!freed && ++sinceTrim < TrimEveryFrames) return;
        freed = false;
        sinceTrim = 0;
        TrimCount++;
        if (Trim is not null) Trim(0);
    }

    /// <summary>glibc's malloc_trim, or null where it has none.</summary>
    internal static readonly delegate* unmanaged[Cdecl]<nuint, int> Trim = FindTrim(HostPlatform.Os);

    /// <summary>glibc's malloc_trim on <paramref name="os"/>; null on the systems that have nothing to trim, or without glibc.</summary>
    internal static delegate* unmanaged[Cdecl]<nuint, int> FindTrim(HostOs os)
    {
        if (os != HostOs.Linux || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? (delegate* unmanaged[Cdecl]<nuint, int>)trim : null;
    }
}
