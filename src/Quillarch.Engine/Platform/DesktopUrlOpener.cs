using System.ComponentModel;
using System.Diagnostics;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Platform;

/// <summary>
/// Opens an address in the desktop's browser. The address goes to the system's opener as one argument
/// of a started program, never through a shell, so no character in it can become a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly LogConsole log;

    public DesktopUrlOpener(LogConsole log)
    {
        this.log = log;
    }

    public void Open(string url)
    {
        string address = UrlPolicy.ToBrowserAddress(url);
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                log.Warning($"Could not open '{address}': {start.FileName} did not start.");
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open '{address}' with {start.FileName}: {ex.Message}");
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            // Explorer hands an http address to the default browser.
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
