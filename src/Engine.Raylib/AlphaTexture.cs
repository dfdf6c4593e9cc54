using System.Runtime.InteropServices;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// A one-channel texture that samples as white with its channel as alpha: text coverage at one byte a texel
/// instead of the two of grey and alpha, whose grey was always white. The driver's swizzle is set straight through
/// the system's GL library (raylib only offers the grey one); where that cannot be done, or the driver does not take
/// it, the caller keeps grey and alpha.
/// </summary>
internal static unsafe class AlphaTexture
{
    const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903, NoError = 0;
    static delegate* unmanaged<uint, uint, void> _bind;
    static delegate* unmanaged<uint, uint, int*, void> _set, _get;
    static delegate* unmanaged<uint> _error;
    static int _state; // 0 not tried, 1 ready, -1 unavailable

    static bool Resolve()
    {
        if (_state != 0) return _state > 0;
        _state = -1;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var set)
                && NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get) && NativeLibrary.TryGetExport(gl, "glGetError", out var error))
            {
                _bind = (delegate* unmanaged<uint, uint, void>)bind;
                _set = (delegate* unmanaged<uint, uint, int*, void>)set;
                _get = (delegate* unmanaged<uint, uint, int*, void>)get;
                _error = (delegate* unmanaged<uint>)error;
                _state = 1;
                return true;
            }
        }
        return false;
    }

    /// <summary>A one-channel texture of that size sampling as white with alpha, or 0 when the window cannot make one.</summary>
    public static uint Load(int width, int height)
    {
        if (!Resolve()) return 0;
        uint id = Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return 0;
        // the batch is drawn first: nothing queued may see the texture bound here
        Rlgl.DrawRenderBatchActive();
        while (_error() != NoError) { }
        int* swizzle = stackalloc int[4] { (int)One, (int)One, (int)One, (int)Red };
        int* seen = stackalloc int[4];
        _bind(Texture2D, id);
        _set(Texture2D, SwizzleRgba, swizzle);
        _get(Texture2D, SwizzleRgba, seen);
        _bind(Texture2D, 0);
        bool ok = _error() == NoError && seen[0] == One && seen[1] == One && seen[2] == One && seen[3] == Red;
        if (ok) return id;
        Rlgl.UnloadTexture(id);
        _state = -1;
        return 0;
    }
}
