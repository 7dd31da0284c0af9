namespace Quillarch.App.Running;

/// <summary>Ctrl+C asks the run to end after the frame, so stored values are saved and the trace closed.</summary>
internal sealed class StopSignal : IDisposable
{
    private volatile bool requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancel;
    }

    public bool Requested => requested;

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is being honoured ends the process at once.
        e.Cancel = !requested;
        requested = true;
    }
}
