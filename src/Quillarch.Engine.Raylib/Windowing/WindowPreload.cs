using System.Runtime.InteropServices;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// Loads the window's native libraries, readies the window settings' reader and draws the icon on a worker thread, while
/// the main thread is still reading the command line and the settings: opening the window then finds them
/// loaded instead of loading them in turn.
/// </summary>
public static class WindowPreload
{
    private static Thread? worker;

    public static void Start()
    {
        if (worker is not null)
        {
            return;
        }

        worker = new Thread(Load) { IsBackground = true, Name = "window preload", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    private static void Load()
    {
        // Any failure here is met again, and reported, where the window is opened.
        NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out _);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The window library opens the GL dispatcher and then a vendor's GLX by name; Mesa's is the
            // common one (and the software rasteriser's); where it is not installed nothing is loaded.
            NativeLibrary.TryLoad("libGLX.so.0", out _);
            NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        }

        _ = WindowSettingsJson.Default.WindowSection;
        WindowIcon.MakeAhead();
    }
}
