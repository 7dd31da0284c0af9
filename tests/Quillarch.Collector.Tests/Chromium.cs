using System.Diagnostics;

namespace Quillarch.Collector.Tests;

/// <summary>Debian's Chromium, headless, in a profile folder of its own, asked for one page and ended by its caller.</summary>
internal static class Chromium
{
    public const string Binary = "/usr/bin/chromium";

    /// <summary>Null when Chromium is there, else why a test that needs it is skipped.</summary>
    public static string? Missing => File.Exists(Binary) ? null : "Chromium is not installed (apt-get install chromium); the dashboard is not tested in a browser on this machine.";

    /// <summary>The page's document after its scripts ran.</summary>
    public static async Task<string> DumpDomAsync(Uri page, string profile, TimeSpan bound, CancellationToken cancel)
    {
        using var child = Process.Start(Start(profile, "--dump-dom", page.ToString()))!;
        try
        {
            var dom = child.StandardOutput.ReadToEndAsync(cancel);
            var errors = child.StandardError.ReadToEndAsync(cancel);
            await child.WaitForExitAsync(cancel).WaitAsync(bound, cancel);
            await errors;
            return await dom;
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit(bound);
            }
        }
    }

    private static ProcessStartInfo Start(string profile, params string[] args)
    {
        var start = new ProcessStartInfo(Binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // Nothing but the page: no sync, updates, safe-browsing lists or other calls home.
        foreach (string arg in (string[])["--headless", "--no-sandbox", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--disable-extensions", "--disable-default-apps", "--no-pings", "--disable-domain-reliability", "--user-data-dir=" + profile, .. args])
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
