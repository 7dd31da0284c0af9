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

    /// <summary>How long a click may wait to hear that the opener gave up (no browser): it fails fast when it fails.</summary>
    private const int FailureWaitMilliseconds = 300;

    public bool Open(string url)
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
                return false;
            }

            // Explorer's exit code says nothing about success; the other openers' does.
            if (!OperatingSystem.IsWindows() && process.WaitForExit(FailureWaitMilliseconds) && process.ExitCode != 0)
            {
                log.Warning($"Could not open '{address}': {start.FileName} exited with code {process.ExitCode} (no browser?).");
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open '{address}' with {start.FileName}: {ex.Message}");
            return false;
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
