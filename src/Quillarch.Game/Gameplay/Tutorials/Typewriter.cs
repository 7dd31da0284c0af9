using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Events;
using Quillarch.Engine.Routines;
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
        if (typingText is not null)
        {
            typingText.Content = string.Empty;
        }

        StartRoutine(Typing());
    }

    private IEnumerator<Wait> Typing()
    {
        for (int c = 0; c < sentence.Length; c++)
        {
            if (typingText is not null)
            {
                typingText.Content += sentence[c];
            }

            if (audioSource is not null && i < audioClips.Count)
            {
                audioSource.Clip = audioClips[i];
            }

            yield return Wait.ForSeconds(typingSpeed);
        }

        IsDone = true;
        EndEvent.Invoke(Log);
    }
}
