namespace Quillarch.Engine.Platform;

/// <summary>
/// Carries requests for <see cref="WebClient"/>: <see cref="HttpWebTransport"/> over the network, or
/// <see cref="ScriptedWebTransport"/> from a table on the simulated clock. Only http and https
/// requests reach a transport.
/// </summary>
public interface IWebTransport : IDisposable
{
    void Send(WebRequest request);
}
