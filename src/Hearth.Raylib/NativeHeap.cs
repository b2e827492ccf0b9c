using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Hands freed native memory back to the system. The C allocator keeps what is freed inside its heap, so the
/// staging copies dropped after an upload (images, vertex arrays, glyph bitmaps) would still count as resident;
/// a trim once at the end of a frame that dropped some returns them. The GL driver frees inside the heap too, behind
/// our back (what it worked with while compiling a shader, scene memory it outgrew), so the heap is also trimmed
/// once every <see cref="TrimEveryFrames"/> frames: a trim costs about a millisecond, too much for every frame.
/// </summary>
internal static partial class NativeHeap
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
        if (OperatingSystem.IsLinux()) Trim(0);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);
}
