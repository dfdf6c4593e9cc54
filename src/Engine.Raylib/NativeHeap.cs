using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The C allocator's hold on large blocks. Under a software OpenGL driver a texture's storage is a block of this
/// process's C heap; glibc hands large blocks out as their own mappings and gives them back when freed, but after
/// the first such block is freed it raises the size it maps (up to 32 MB) and keeps later textures in its heap,
/// which it rarely returns to the system: textures let go by the window's budget then kept tens of megabytes
/// resident. Pinning the threshold keeps every large block returnable. It is pinned lower than glibc starts it
/// (32 KB, not 128): the pictures are drawn for the screen, so most are now smaller than 128 KB (a 128 x 128 icon is
/// 64 KB), and in the heap their freed blocks stayed as holes, 20 MB of them by a second run. A block mapped on its
/// own costs at most a page of slack, under 12% at that size. Elsewhere (another C library, a driver with memory of
/// its own) this changes nothing.
/// </summary>
public static unsafe class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    /// <summary>Blocks this large and larger are mapped on their own (glibc starts at 128 KB).</summary>
    public const int LargeBlockBytes = 32 * 1024;

    static bool _done;

    /// <summary>Pins the threshold once; false where the C library has no such setting.</summary>
    public static bool KeepLargeBlocksReturnable()
    {
        if (_done) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt) || !NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _)) return false;
        _done = ((delegate* unmanaged<int, int, int>)mallopt)(M_MMAP_THRESHOLD, LargeBlockBytes) == 1;
        return _done;
    }
}
