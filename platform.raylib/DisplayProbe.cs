using System.Runtime.InteropServices;

namespace BrickVolley.Platform.Raylib;

/// <summary>
/// Checks, without raylib, that a window could be opened. raylib 5.5 carries on after failing to
/// open its window and then crashes the process in its first OpenGL call, so the ways it can fail
/// are looked for here first. Its GLFW is built for X11 only: a Wayland session works through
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
}
