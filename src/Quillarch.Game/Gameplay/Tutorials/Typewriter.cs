using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Events;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Tutorials;

/// <summary>
/// Types the text it was created with one character at a time, <see cref="typingSpeed"/> seconds
/// apart, then fires <see cref="EndEvent"/>. It types once per lifetime. It only hands its clip to
/// its audio source: whoever owns the line decides when the tick sounds.
/// </summary>
public sealed class Typewriter : Component
{
    public Text? typingText;

    public string sentence = string.Empty;

    public int index;

    public float typingSpeed = 0.04f;

    public AudioSource? audioSource;

    public List<AudioClip> audioClips = new();

    public int i;

    public SceneEventList EndEvent = new();

    private bool typing;
    private int typed;
    private long typedFrame;
    private double nextAt;

    /// <summary>Whether the whole text is shown and the end event has fired.</summary>
    public bool IsDone { get; private set; }

    protected override void OnCreated()
    {
        typingText = GetComponent<Text>();
        sentence = typingText?.Content ?? string.Empty;
    }

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
        typingText?.ShowStart(sentence, 0);
        typing = true;
        TypeNext();
    }

    // Each letter is a due time checked each frame rather than a routine's wait, so a line starts
    // without garbage; like a routine, the typing ends for good when the object is deactivated.
    protected override void OnFrame()
    {
        var clock = World.Time;
        if (typing && clock.FrameCount > typedFrame && clock.Reached(clock.Time, nextAt))
        {
            TypeNext();
        }
    }

    protected override void OnDisabled() => typing = false;

    private void TypeNext()
    {
        if (typed >= sentence.Length)
        {
            typing = false;
            IsDone = true;
            EndEvent.Invoke(Log);
            return;
        }

        // The sentence's start, not a new string for each letter.
        typed++;
        typingText?.ShowStart(sentence, typed);
        if (audioSource is not null && i < audioClips.Count)
        {
            audioSource.Clip = audioClips[i];
        }

        typedFrame = World.Time.FrameCount;
        nextAt = World.Time.Time + typingSpeed;
    }
}
