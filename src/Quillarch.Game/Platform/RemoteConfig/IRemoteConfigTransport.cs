namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>Reads the configuration document at an address.</summary>
internal interface IRemoteConfigTransport : IDisposable
{
    /// <summary>Starts reading; <paramref name="done"/> runs once, on the main thread, in a later frame.</summary>
    void Get(string address, TimeSpan timeout, Action<TransportResult> done);
}
