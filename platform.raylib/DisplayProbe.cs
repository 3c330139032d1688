using System.Runtime.InteropServices;

namespace BrickVolley.Platform.Raylib;

/// <summary>
/// Checks, without raylib, that a window could be opened. raylib 5.5 carries on after failing to
/// open its window and then crashes the process in its first OpenGL call, so the ways it can fail
/// are looked for here first. A display can still fail between this check and raylib's own connection
/// (parallel virtual displays racing for one display number do); the window process's supervisor
/// answers for that crash. Its GLFW is built for X11 only: a Wayland session works through
/// XWayland's DISPLAY. Libraries are opened by the names GLFW opens and are left loaded for it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found."
                : "No X11 display found (the window needs X11 or XWayland, and DISPLAY is not set).";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "No display found (libX11.so.6 is not installed).";
        if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
            return "OpenGL is not installed (neither libGLX.so.0 nor libGL.so.1 was found).";

        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(0);
        if (display == 0) return $"The display {name} could not be opened.";
        int opcode, firstEvent, firstError;
        var glx = "GLX\0"u8;
        int found;
        fixed (byte* extension = glx) found = query(display, extension, &opcode, &firstEvent, &firstError);
        close(display);
        return found != 0 ? null : $"The display {name} offers no OpenGL (it lacks the GLX extension).";
    }

    /// <summary>
    /// Makes the end of a display lost under the running window (a virtual display stopped, a remote
    /// session cut) say why in the window host's words. Xlib ends the process with exit code 1 whatever
    /// its handler does; the handler only chooses the last line printed.
    /// </summary>
    public static unsafe void ReportLostDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetIOErrorHandler");
        set(&OnDisplayLost);
    }

    [UnmanagedCallersOnly]
    private static int OnDisplayLost(nint display)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        Console.Error.WriteLine($"brickvolley: The display {name} went away while the game was running. {NoDisplayException.Advice}");
        Console.Error.Flush();
        return 0;
    }

    /// <summary>
    /// The part of the desktop that panels and docks leave to windows, as the window manager publishes it
    /// (_NET_WORKAREA of the first desktop); null where there is no such manager or no X11.
    /// </summary>
    public static unsafe PixelRect? WorkArea()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var intern = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var get = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var display = open(0);
        if (display == 0) return null;
        try
        {
            nuint atom;
            fixed (byte* name = "_NET_WORKAREA\0"u8) atom = intern(display, name, 1);
            if (atom == 0) return null;
            const nuint cardinal = 6;
            nuint type, items, after;
            int format;
            byte* data = null;
            var status = get(display, root(display), atom, 0, 4, 0, cardinal, &type, &format, &items, &after, &data);
            if (data is null) return null;
            try
            {
                // Xlib hands 32-bit properties over as C longs, whatever their width.
                if (status != 0 || format != 32 || items < 4) return null;
                var v = (nint*)data;
                var area = new PixelRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                return area.IsEmpty ? null : area;
            }
            finally
            {
                free(data);
            }
        }
        finally
        {
            close(display);
        }
    }
}
