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
        var problem = FindProblem(out var held);
        held?.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="FindProblem()"/>, keeping the probe's connection open in <paramref name="held"/>: an X
    /// server resets when its last client leaves, so closing the probe before the window has its own
    /// connection could leave the window a display that is going away. Dispose it once the window is open.
    /// </summary>
    public static string? FindProblem(out IDisposable? held)
    {
        held = null;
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

        return ProbeX11(display, out held);
    }

    // Opens a connection the way the window library will, so an unreachable display or refused
    // credentials show up as a message rather than a crash.
    private static unsafe string? ProbeX11(string display, out IDisposable? held)
    {
        held = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return "The X11 client library (libX11.so.6) is not installed.";
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return "The X11 client library (libX11.so.6) is unusable.";
        }

        nint connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            NativeLibrary.Free(library);
            return $"The display DISPLAY={display} cannot be opened (no X server there, or access refused).";
        }

        held = new ProbeConnection(library, connection, close);
        return null;
    }

    private sealed unsafe class ProbeConnection(nint library, nint connection, nint close) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (closed)
            {
                return;
            }

            closed = true;
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            NativeLibrary.Free(library);
        }
    }
}
