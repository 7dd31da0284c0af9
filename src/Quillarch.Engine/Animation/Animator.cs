using Quillarch.Engine.Core;

namespace Quillarch.Engine.Animation;

/// <summary>
/// Named states, each with a clip, and triggers that move between them. Disabled, it holds its
/// pose; enabled again, it goes on from its entry state.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly ClipPlayer player = new();

    public string? EntryState;

    /// <summary>
    /// Scales the time given to the player, so fades stretch with the clip: at 2, a 0.1 s fade
    /// takes 0.05 s.
    /// </summary>
    public float Speed = 1f;

    public string? CurrentState { get; private set; }

    /// <summary>Raised when a state is entered, with its name.</summary>
    public event Action<string>? StateEntered;

    public bool IsPlaying => player.IsPlaying;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => player.Time;

    public void AddState(string name, AnimationClip clip) => states[name] = clip;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Firing the trigger enters that state.</summary>
    public void AddTrigger(string trigger, string state) => triggers[trigger] = state;

    public void SetTrigger(string trigger)
    {
        // Acts at once with nothing queued; an unknown trigger is ignored without a warning.
        if (triggers.TryGetValue(trigger, out var state))
        {
            CrossFade(state, 0.1f);
        }
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void Play(string state) => Enter(state, 0f);

    public void CrossFade(string state, float fadeLength = 0.15f) => Enter(state, fadeLength);

    protected override void OnEnabled()
    {
        // Once a state has been entered, enabling again keeps it and its clip time.
        if (EntryState is not null && CurrentState is null)
        {
            Enter(EntryState, 0f);
        }
    }

    // Every state's targets are found once the model is built, so a state first entered mid-fight (a
    // robot's fall) looks nothing up and makes no garbage.
    protected override void OnFirstFrame()
    {
        foreach (var clip in states.Values)
        {
            player.Prepare(Transform, clip);
        }
    }

    protected override void OnFrame() => player.Advance(Transform, World.Time.DeltaTime * Speed);

    private void Enter(string state, float fade)
    {
        // Repeated calls do not restart a running clip, but a non-looping one that has finished
        // starts over.
        if (CurrentState == state && player.IsPlaying)
        {
            return;
        }

        if (!states.TryGetValue(state, out var clip))
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state '{state}'.");
            return;
        }

        // Set before the event, so handlers see the new state.
        CurrentState = state;
        player.Play(Transform, clip, fade);
        StateEntered?.Invoke(state);
    }
}
