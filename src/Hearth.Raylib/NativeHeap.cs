using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Hands freed native memory back to the system. The C allocator keeps what is freed inside its heap, so the
/// staging copies dropped after an upload (images, vertex arrays, glyph bitmaps) would still count as resident;
/// a trim once at the end of a frame that dropped some returns them. Frames that drop nothing cost nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool freed;

    /// <summary>Something large was freed this frame.</summary>
    public static void NoteFreed() => freed = true;

    public static void TrimIfFreed()
    {
        if (!freed) return;
        freed = false;
        if (OperatingSystem.IsLinux()) Trim(0);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);
}
