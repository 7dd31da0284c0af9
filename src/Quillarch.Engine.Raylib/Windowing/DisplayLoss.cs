using System.Runtime.InteropServices;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// The X server going away (killed, or the session ending) ends the process from inside the window
/// library with no way back; this hears of it first, so what the run still holds can be saved.
/// </summary>
public static class DisplayLoss
{
    private static Action? lost;
    private static nint library;

    /// <summary>
    /// Runs <paramref name="onLost"/> on the main thread when the display connection breaks, just
    /// before the process ends. False where there is no X11 client library.
    /// </summary>
    public static unsafe bool OnLost(Action onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        if (library == 0 && !NativeLibrary.TryLoad("libX11.so.6", out library))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var setHandler))
        {
            return false;
        }

        lost = onLost;
        _ = ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setHandler)(&HandleLost);
        return true;
    }

    [UnmanagedCallersOnly]
    private static int HandleLost(nint display)
    {
        var action = Interlocked.Exchange(ref lost, null);
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            // The process ends either way; the reason is all that can still be told.
            Console.Error.WriteLine($"Saving after the display was lost failed: {ex.Message}");
        }

        // Returning lets the X library end the process, as it must: the connection cannot be used again.
        return 0;
    }
}
