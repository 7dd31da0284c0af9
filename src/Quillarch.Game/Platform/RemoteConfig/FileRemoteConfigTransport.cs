/*
 * Reads a configuration file on the calling thread, before Get returns, and posts the outcome to
 * the dispatcher so the callback never runs inside Get. A missing file, an oversized one and the
 * expected I/O errors become failed results, so the callback hears of them too.
 */
using Quillarch.Engine.Threading;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>Reads the document from a local file; the answer still arrives in a later frame, like a request's.</summary>
internal sealed class FileRemoteConfigTransport : IRemoteConfigTransport
{
    private readonly MainThreadDispatcher dispatcher;

    public FileRemoteConfigTransport(MainThreadDispatcher dispatcher)
    {
        this.dispatcher = dispatcher;
    }

    public void Get(string address, TimeSpan timeout, Action<TransportResult> done)
    {
        var result = Read(address);
        dispatcher.Post(() => done(result));
    }

    public void Dispose()
    {
    }

    private static TransportResult Read(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return TransportResult.Fail($"there is no file '{file.FullName}'");
            }

            // Checking the length first keeps an oversized file from being loaded. Exactly
            // 1,048,576 bytes still passes; one more is refused.
            if (file.Length > HttpRemoteConfigTransport.MaxDocumentBytes)
            {
                return TransportResult.Fail($"the file '{file.FullName}' is larger than {HttpRemoteConfigTransport.MaxDocumentBytes} bytes");
            }

            return TransportResult.Ok(File.ReadAllText(file.FullName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return TransportResult.Fail($"the file '{path}' could not be read: {ex.Message}");
        }
    }
}
