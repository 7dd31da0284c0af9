namespace Quillarch.Engine.Core;

/// <summary>
/// Counts operations in flight outside the process (web requests). While any is in flight a headless
/// host holds its simulated clock to the wall clock's pace, so time-outs keep their meaning.
/// </summary>
public sealed class OutsideWork
{
    private int inFlight;

    public int InFlight => Volatile.Read(ref inFlight);

    public void Begin() => Interlocked.Increment(ref inFlight);

    public void End() => Interlocked.Decrement(ref inFlight);
}
