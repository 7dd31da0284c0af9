using System.Net;
using System.Net.Sockets;

namespace Quillarch.Collector.ClickHouse;

internal static class LocalPorts
{
    /// <summary>A loopback port nobody listens on right now.</summary>
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
