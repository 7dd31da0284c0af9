namespace Quillarch.Engine.Platform;

/// <summary>
/// One GET request, polled by routines: <c>yield return Wait.Until(() => request.IsDone)</c>. It finishes
/// on the main thread, between frames' steps, never while a step reads it.
/// </summary>
public sealed class WebRequest
{
    private Action? poll;
    private bool isDone;

    internal WebRequest(string url, Uri? address, double timeoutSeconds)
    {
        Url = url;
        Address = address;
        TimeoutSeconds = timeoutSeconds > 0 ? timeoutSeconds : 0;
    }

    public string Url { get; }

    /// <summary>Real seconds before it fails with "Request timeout"; 0 for no limit.</summary>
    public double TimeoutSeconds { get; }

    public bool IsDone
    {
        get
        {
            if (!isDone)
            {
                poll?.Invoke();
            }

            return isDone;
        }
    }

    /// <summary>Done with a 2xx or 3xx answer.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Why it failed: an HTTP status line ("HTTP/1.1 404 Not Found") or a <see cref="WebErrors"/> text; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The answer's body, error pages included; "" until done.</summary>
    public string Text { get; private set; } = "";

    internal Uri? Address { get; }

    /// <summary>For a transport that decides lazily (on the simulated clock) when the request ends.</summary>
    internal void SetPoll(Action? check) => poll = check;

    internal void Complete(long responseCode, string text, string? error)
    {
        if (isDone)
        {
            return;
        }

        isDone = true;
        poll = null;
        ResponseCode = responseCode;
        Text = text;
        Error = error;
    }
}
