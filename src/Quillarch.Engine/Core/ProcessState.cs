namespace Quillarch.Engine.Core;

/// <summary>
/// Every process-wide static a program keeps registers here how to put it back as a new process
/// would have it. A run never calls <see cref="ResetAll"/>; a test host does, so one reset covers
/// them all and none drifts out of it.
/// </summary>
public static class ProcessState
{
    private static readonly Lock Gate = new();
    private static readonly List<(Type Owner, Action Reset)> Resets = new();

    /// <summary>The types whose statics are registered, in registration order.</summary>
    public static IReadOnlyList<Type> Owners
    {
        get
        {
            lock (Gate)
            {
                return Resets.ConvertAll(static r => r.Owner);
            }
        }
    }

    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Resets.Add((owner, reset));
        }
    }

    public static void ResetAll()
    {
        (Type Owner, Action Reset)[] resets;
        lock (Gate)
        {
            resets = Resets.ToArray();
        }

        foreach (var (_, reset) in resets)
        {
            reset();
        }
    }
}
