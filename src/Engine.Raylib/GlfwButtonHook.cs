using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Hears every mouse button change as the window system reports it, not once a frame: raylib keeps only the last
/// button state of a frame, so a press and release that arrive together (a touchpad tap, a fast click) leave no
/// trace. raylib does not export its window library's callback setter, so on Linux it is found by name in the
/// library's own symbol table, and used only when two exported functions confirm where the library is loaded.
/// Anywhere else (or a stripped library) the latch falls back to the state seen each frame.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    static PointerLatch? _latch;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    static Task<nint>? _found;

    /// <summary>Starts looking for the setter on a worker (reading the library's symbol table takes milliseconds), for <see cref="TryInstall"/> to take.</summary>
    public static void FindAhead()
    {
        if (OperatingSystem.IsLinux()) _found ??= Task.Run(() => (nint)FindSetter());
    }

    /// <summary>Installs the hook on the open window; false (and the latch fed per frame) when it cannot be found safely.</summary>
    public static bool TryInstall(PointerLatch latch)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var found = _found;
            _found = null;
            var setter = found != null ? (void*)found.GetAwaiter().GetResult() : FindSetter();
            if (setter == null) return false;
            nint window = (nint)RL.GetWindowHandle();
            if (window == 0) return false;
            _latch = latch;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            _previous = set(window, &OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or EntryPointNotFoundException or DllNotFoundException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    public static void Uninstall() => _latch = null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (button == 0 && _latch is { } latch && action is 0 or 1)
            {
                var m = RL.GetMousePosition();
                latch.Record(action == 1, new Vector2(m.X, RL.GetScreenHeight() - m.Y));
            }
        }
        catch (Exception) { /* nothing may unwind into native code */ }
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The address of glfwSetMouseButtonCallback inside the loaded raylib, or null.</summary>
    static void* FindSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var init) || !NativeLibrary.TryGetExport(lib, "CloseWindow", out var close)
            || !NativeLibrary.TryGetExport(lib, "GetMousePosition", out var mouse)) return null;
        var path = MappedFileOf(init);
        if (path == null) return null;
        var syms = ReadFunctionSymbols(path, "glfwSetMouseButtonCallback", "InitWindow", "CloseWindow", "GetMousePosition");
        if (syms.Count < 4) return null;
        long bias = (long)init - (long)syms["InitWindow"];
        // the same load address must explain the other exports, or this is not the file that is loaded
        if ((long)close - bias != (long)syms["CloseWindow"] || (long)mouse - bias != (long)syms["GetMousePosition"]) return null;
        return (void*)(bias + (long)syms["glfwSetMouseButtonCallback"]);
    }

    static string? MappedFileOf(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // 7f...-7f... r-xp 00000000 08:01 1234   /path/libraylib.so
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong lo = Convert.ToUInt64(line[..dash], 16), hi = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if ((ulong)address < lo || (ulong)address >= hi) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }

    /// <summary>Values of the named function symbols in an ELF64 little-endian file's symbol table.</summary>
    static Dictionary<string, ulong> ReadFunctionSymbols(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var f = File.ReadAllBytes(path);
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3A)), shnum = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3C));
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)f.Length) return found;
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < shnum; i++)
        {
            var sh = f.AsSpan((int)shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || off + size > (ulong)f.Length || link >= shnum) return found;
            var strh = f.AsSpan((int)shoff + link * shentsize, shentsize);
            ulong stroff = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]), strsize = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x20..]);
            if (stroff + strsize > (ulong)f.Length) return found;
            var strtab = f.AsSpan((int)stroff, (int)strsize);
            for (ulong s = off; s + 24 <= off + size; s += entsize)
            {
                var sym = f.AsSpan((int)s, 24);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (name >= strtab.Length) continue;
                var rest = strtab[(int)name..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var n = Encoding.ASCII.GetString(rest[..end]);
                if (!wanted.Contains(n)) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                found[n] = value;
            }
        }
        return found;
    }
}
