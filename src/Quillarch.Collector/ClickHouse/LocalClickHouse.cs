using System.Diagnostics;

namespace Quillarch.Collector.ClickHouse;

/// <summary>
/// A private ClickHouse server on loopback, in a folder of its own, for tests, benchmarks and trying the
/// collector out: it never touches the machine's own server or its data. Needs Debian's
/// clickhouse-server package; <see cref="FindServer"/> says whether it is there.
/// </summary>
public sealed class LocalClickHouse : IDisposable
{
    /// <summary>
    /// Tried in order; the first path that exists wins.
    /// </summary>
    private static readonly string[] ServerPaths = ["/usr/sbin/clickhouse-server", "/usr/bin/clickhouse-server", "/usr/bin/clickhouse"];

    private readonly string folder;
    private readonly string server;
    /// <summary>
    /// Null before the first launch and after Kill; Launch replaces it.
    /// </summary>
    private Process? process;

    private LocalClickHouse(string server, string folder)
    {
        this.server = server;
        this.folder = folder;
        HttpPort = LocalPorts.Free();
        TcpPort = LocalPorts.Free();
        InterserverPort = LocalPorts.Free();
    }

    public int HttpPort { get; }

    public int TcpPort { get; }

    /// <summary>Where the server's replicas fetch parts from it.</summary>
    public int InterserverPort { get; }

    /// <summary>
    /// The trailing slash lets relative paths such as "ping" be combined with it.
    /// </summary>
    public Uri Address => new($"http://127.0.0.1:{HttpPort}/");

    public bool IsRunning => process is { HasExited: false };

    /// <summary>The server binary, or null with the reason in <paramref name="why"/>.</summary>
    public static string? FindServer(out string why)
    {
        foreach (string path in ServerPaths)
        {
            if (File.Exists(path))
            {
                why = "";
                return path;
            }
        }

        why = "ClickHouse is not installed (apt-get install clickhouse-server)";
        return null;
    }

    /// <summary>Starts a server in a new folder under <paramref name="parent"/> and waits until it answers.</summary>
    public static LocalClickHouse Start(string parent, TimeSpan wait)
    {
        for (int attempt = 1; ; attempt++)
        {
            var local = Prepare(parent);
            try
            {
                local.WriteConfig("");
                local.Launch(wait);
                return local;
            }
            catch (ServerExitedException) when (attempt < 3)
            {
                // A port found free was taken by someone else before the server bound it: new ports.
                local.Dispose();
            }
        }
    }

    /// <summary>A server with its folder and ports chosen but not yet configured or started, so a cluster can name every member in each one's configuration.</summary>
    internal static LocalClickHouse Prepare(string parent)
    {
        string binary = FindServer(out string why) ?? throw new InvalidOperationException(why);
        string folder = Path.Combine(parent, "clickhouse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return new LocalClickHouse(binary, folder);
    }

    internal void Configure(string clusterXml) => WriteConfig(clusterXml);

    /// <summary>Starts the server (first time or after <see cref="Kill"/>) and waits until it answers.</summary>
    public void Start(TimeSpan wait) => Launch(wait);

    /// <summary>Stops the server as a crash would (nothing flushed on purpose).</summary>
    public void Kill()
    {
        if (process is { HasExited: false } p)
        {
            p.Kill(entireProcessTree: true);
            // Waits up to 10 seconds for the process to be gone, because Restart needs its ports
            // and files again and Dispose deletes the folder.
            p.WaitForExit(10_000);
        }

        process?.Dispose();
        // Makes a second Kill do nothing, so Dispose works after an explicit Kill.
        process = null;
    }

    /// <summary>Starts the same server again on the same ports and data.</summary>
    public void Restart(TimeSpan wait)
    {
        Kill();
        Launch(wait);
    }

    public void Dispose()
    {
        // The server has to stop first, as it is still using the files in the folder. A failed
        // delete is swallowed so that leftovers do not turn cleanup into an error; this also
        // covers a folder already gone, since DirectoryNotFoundException is an IOException.
        Kill();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void Launch(TimeSpan wait)
    {
        var start = new ProcessStartInfo(server)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add("--config-file=" + Path.Combine(folder, "config.xml"));
        process = Process.Start(start) ?? throw new InvalidOperationException("clickhouse-server did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < wait)
        {
            if (process.HasExited)
            {
                throw new ServerExitedException($"clickhouse-server exited with {process.ExitCode}; see {Path.Combine(folder, "error.log")}");
            }

            try
            {
                if (http.GetStringAsync(new Uri(Address, "ping")).GetAwaiter().GetResult().StartsWith("Ok", StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            Thread.Sleep(100);
        }

        Kill();
        throw new TimeoutException($"clickhouse-server did not answer on {Address} within {wait.TotalSeconds:0} s");
    }

    private void WriteConfig(string clusterXml)
    {
        File.WriteAllText(Path.Combine(folder, "config.xml"), $"""
            <?xml version="1.0"?>
            <yandex>
                <logger><level>warning</level><log>{folder}/server.log</log><errorlog>{folder}/error.log</errorlog><console>0</console></logger>
                <http_port>{HttpPort}</http_port>
                <tcp_port>{TcpPort}</tcp_port>
                <interserver_http_port>{InterserverPort}</interserver_http_port>
                <interserver_http_host>127.0.0.1</interserver_http_host>
                <listen_host>127.0.0.1</listen_host>
                <path>{folder}/data/</path>
                <tmp_path>{folder}/tmp/</tmp_path>
                <user_files_path>{folder}/user_files/</user_files_path>
                <format_schema_path>{folder}/format_schemas/</format_schema_path>
                <users_config>users.xml</users_config>
                <default_profile>default</default_profile>
                <default_database>default</default_database>
                <mark_cache_size>268435456</mark_cache_size>
                <uncompressed_cache_size>268435456</uncompressed_cache_size>
            {clusterXml}
            </yandex>
            """);
        File.WriteAllText(Path.Combine(folder, "users.xml"), """
            <?xml version="1.0"?>
            <yandex>
                <profiles><default><max_memory_usage>2000000000</max_memory_usage></default></profiles>
                <users><default><password></password><networks><ip>127.0.0.1</ip></networks><profile>default</profile><quota>default</quota></default></users>
                <quotas><default></default></quotas>
            </yandex>
            """);
    }
}
