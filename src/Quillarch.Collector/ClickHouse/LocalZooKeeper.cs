using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Quillarch.Collector.ClickHouse;

/// <summary>
/// A private, standalone ZooKeeper on loopback, in a folder of its own: the coordination a replicated
/// ClickHouse cluster needs. Needs Debian's zookeeper package (and the Java runtime it brings).
/// </summary>
public sealed class LocalZooKeeper : IDisposable
{
    public const string Jar = "/usr/share/java/zookeeper.jar";
    private const string Java = "/usr/bin/java";

    private readonly string folder;
    private Process? process;

    private LocalZooKeeper(string folder)
    {
        this.folder = folder;
        Port = LocalPorts.Free();
    }

    public int Port { get; }

    /// <summary>Null when ZooKeeper can be started here, else why not.</summary>
    public static string? Missing() =>
        File.Exists(Jar) && File.Exists(Java) ? null : "ZooKeeper is not installed (apt-get install zookeeper)";

    /// <summary>Starts ZooKeeper and waits until it serves clients, not merely until it listens.</summary>
    public static LocalZooKeeper Start(string parent, TimeSpan wait)
    {
        if (Missing() is { } why)
        {
            throw new InvalidOperationException(why);
        }

        string folder = Path.Combine(parent, "zookeeper-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var zk = new LocalZooKeeper(folder);

        // A short tick lets a killed server's session expire in seconds, so its replica rejoins quickly.
        File.WriteAllText(Path.Combine(folder, "zoo.cfg"), $"""
            tickTime=500
            dataDir={folder}/data
            clientPort={zk.Port}
            clientPortAddress=127.0.0.1
            admin.enableServer=false
            4lw.commands.whitelist=srvr
            forceSync=no
            """);
        zk.Launch(wait);
        return zk;
    }

    public void Dispose()
    {
        if (process is { HasExited: false } p)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
        }

        process?.Dispose();
        process = null;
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
        var start = new ProcessStartInfo(Java)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (string arg in new[] { "-Xmx256m", "-Dzookeeper.log.dir=" + folder, "-cp", Jar, "org.apache.zookeeper.server.ZooKeeperServerMain", Path.Combine(folder, "zoo.cfg") })
        {
            start.ArgumentList.Add(arg);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("ZooKeeper did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < wait)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"ZooKeeper exited with {process.ExitCode}");
            }

            // It answers four-letter words before it serves sessions; a mode in "srvr" means it serves.
            if (Srvr().Contains("Mode:", StringComparison.Ordinal))
            {
                return;
            }

            Thread.Sleep(100);
        }

        Dispose();
        throw new TimeoutException($"ZooKeeper did not serve on 127.0.0.1:{Port} within {wait.TotalSeconds:0} s");
    }

    private string Srvr()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect("127.0.0.1", Port);
            client.ReceiveTimeout = 1000;
            var stream = client.GetStream();
            stream.Write("srvr"u8);
            using var reader = new StreamReader(stream, Encoding.ASCII);
            return reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is SocketException or IOException)
        {
            return "";
        }
    }
}
