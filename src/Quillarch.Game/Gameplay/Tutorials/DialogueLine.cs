using System.Numerics;
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Game.Gameplay.Tutorials;

/// <summary>
/// The cut-scene dialogue box: each line gets a fresh typewriter (a typewriter types once), and the
/// box closes a while after the last line is typed. It has its own canvas, so it shows while a
/// cut-scene hides the HUD.
/// </summary>
public sealed class DialogueLine : Component
{
    public const float LingerSeconds = 2.5f;
    public const float TypingSpeed = 0.035f;

    private static readonly Lazy<AudioClip> Tick = new(() => Synth.Click(3));

    private SceneObject? line;
    private int ticked;

    /// <summary>The box that holds the typed text; hidden between lines.</summary>
    public SceneObject? Box;

    public float FontSize = 34f;

    public Color TextColor = new(0.96f, 0.97f, 1f);

    /// <summary>The line being typed, if any.</summary>
    public Typewriter? Current => line is null || line.IsDestroyed ? null : line.GetComponent<Typewriter>();

    public void Say(string text)
    {
        if (Box is null)
        {
            return;
        }

        CancelInvoke(nameof(Close));
        if (line is not null && !line.IsDestroyed)
        {
            World.Destroy(line);
        }

        Box.SetActive(true);
        var label = UiFactory.Text(Box, "Line", text, FontSize, TextColor);
        label.Layout().Stretch(36, 12, 36, 12);
        label.Wrap = true;
        label.RaycastTarget = false;
        line = label.SceneObject;
        ticked = 0;
        line.AddComponent<AudioSource>(a => a.Volume = 0.35f);
        line.AddComponent<Typewriter>(t =>
        {
            t.typingSpeed = TypingSpeed;
            t.audioClips.Add(Tick.Value);
            t.EndEvent.Add("Dialogue", "Linger", () => InvokeAfter(nameof(Close), LingerSeconds));
        });
    }

    public void Close()
    {
        Box?.SetActive(false);
    }

    protected override void OnCreated() => Box?.SetActive(false);

    /// <summary>The typewriter only hands over its clip; the box ticks on every other letter, which reads as typing where one on each is a buzz.</summary>
    protected override void OnFrame()
    {
        if (Current is not { typingText: { } text, audioSource: { Clip: not null } source })
        {
            return;
        }

        int typed = text.Length;
        if (typed > ticked)
        {
            if (typed % 2 == 1 || typed - ticked > 1)
            {
                source.Play();
            }

            ticked = typed;
        }
    }

    /// <summary>The box along the bottom of the screen, above the hint line.</summary>
    public static DialogueLine Build(World world, int sortOrder)
    {
        var canvas = UiFactory.Canvas(world, "Dialogue", sortOrder);
        var box = UiFactory.Image(canvas.SceneObject, "Box", new Color(0.05f, 0.06f, 0.09f, 0.86f), 18f, new Color(1f, 0.84f, 0.5f, 0.6f), 2f);
        box.Layout().Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(1300, 120));
        box.RaycastTarget = false;
        return canvas.SceneObject.AddComponent<DialogueLine>(d => d.Box = box.SceneObject);
    }
}
