using System.Runtime.InteropServices;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// Tells whether a window can be opened here, before the native window call, which crashes the
/// process instead of failing when the display cannot be reached.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display was found: DISPLAY and WAYLAND_DISPLAY are both unset."
                : "Only a Wayland display was found (DISPLAY is unset); the window needs X11, so start XWayland or set DISPLAY.";
        }

        return ProbeX11(display);
    }

    // Opens and closes a connection the way the window library will, so an unreachable display or
    // refused credentials show up as a message rather than a crash.
    private static unsafe string? ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return "The X11 client library (libX11.so.6) is not installed.";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return "The X11 client library (libX11.so.6) is unusable.";
            }

            nint connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0)
            {
                return $"The display DISPLAY={display} cannot be opened (no X server there, or access refused).";
            }

            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
