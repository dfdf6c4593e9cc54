using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that one can be had. raylib carries on after a failed window
/// start and crashes in its first OpenGL call, so every failure it would meet must be caught here first:
/// no display, an X server that does not answer, no GLX, or no GLX able to make a 3.3 core context.
/// (raylib's Linux build speaks X11 only; Wayland desktops serve it through XWayland.)
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when the display looks usable.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY and WAYLAND_DISPLAY are unset. Run under a desktop session or Xvfb (xvfb-run -a ...), or pass --headless."
                : "No X11 display: DISPLAY is unset (the window needs X11; on Wayland enable XWayland), or pass --headless.";
        }
        return ProbeX11(display);
    }

    static string? ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "The X11 client library (libX11.so.6) is not installed (Debian: apt-get install libx11-6), or pass --headless.";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var screenOf = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var xfree = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        nint dpy = open(null);
        if (dpy == 0) return $"The X display \"{display}\" cannot be opened (no X server there, or access refused). Pass --headless to run without a window.";
        bool keep = false;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl))
                return "OpenGL (libGL.so.1) is not installed (Debian: apt-get install libgl1 libgl1-mesa-dri), or pass --headless.";
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var qe) || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var qv)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var qs) || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out var gf))
                return "The OpenGL library has no GLX entry points; the window cannot draw. Pass --headless to run without a window.";
            int err, ev, major, minor;
            if (((delegate* unmanaged<nint, int*, int*, int>)qe)(dpy, &err, &ev) == 0)
                return $"The X display \"{display}\" has no GLX (OpenGL) extension. Pass --headless to run without a window.";
            if (((delegate* unmanaged<nint, int*, int*, int>)qv)(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"The X display \"{display}\" offers GLX {major}.{minor}; 1.3 or newer is needed. Pass --headless to run without a window.";
            int screen = screenOf(dpy);
            var ext = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)qs)(dpy, screen)) ?? "";
            if (!ext.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
                return $"The X display \"{display}\" cannot make OpenGL 3.3 contexts (no GLX_ARB_create_context_profile). Pass --headless to run without a window.";
            int count = 0;
            var configs = ((delegate* unmanaged<nint, int, int*, void*>)gf)(dpy, screen, &count);
            if (configs != null) xfree(configs);
            if (count <= 0) return $"The X display \"{display}\" offers no OpenGL framebuffer configurations. Pass --headless to run without a window.";
            // held open until the window has its own connection: a server whose last client leaves resets (Xvfb
            // does), and a window opened during that reset fails, and raylib crashes on it; closing it would also
            // unload the OpenGL driver it just loaded, and the window would pay for loading it a second time
            keep = true;
            _held = dpy;
            _close = close;
            return null;
        }
        finally { if (!keep) close(dpy); }
    }

    /// <summary>
    /// The X screen's size in pixels (all its monitors' span), read on a connection of its own; 0 x 0 where there is
    /// no X display. A few milliseconds: the pictures drawn before the window opens are drawn for it.
    /// </summary>
    public static (int width, int height) ScreenSize()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return (0, 0);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (0, 0);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return (0, 0);
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var screenOf = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var widthOf = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
        var heightOf = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
        nint dpy = open(null);
        if (dpy == 0) return (0, 0);
        try
        {
            int screen = screenOf(dpy);
            return (widthOf(dpy, screen), heightOf(dpy, screen));
        }
        finally { close(dpy); }
    }

    static nint _held;
    static delegate* unmanaged<nint, int> _close;

    /// <summary>Lets go of the probe's connection (after the window has opened its own).</summary>
    public static void Release()
    {
        if (_held == 0) return;
        _close(_held);
        _held = 0;
    }
}
