using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Tutorials;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    public const string PunchPromptText = "PUNCH: press {Punch} (or the left mouse button)";
    public const string KickPromptText = "KICK: press {Kick} (or the right mouse button)";

    /// <summary>
    /// Grows to 1.25 times its size at 0.35 s and returns by 0.7 s. The first and last keys match,
    /// so the loop repeats without a jump.
    /// </summary>
    private static readonly AnimationClip PromptPulseClip = new(
        "pulse",
        0.7f,
        true,
        new AnimationTrack(string.Empty, AnimatedProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.35f, new Vector3(1.25f)), new Keyframe(0.7f, Vector3.One)));

    /// <summary>The fight lesson's volume with its two prompts on their own canvas, left of centre so they do not cover the fight.</summary>
    private static void Tutorial(Context level, LevelData data)
    {
        if (data.Tutorial is not { } volume)
        {
            return;
        }

        var world = level.World;
        var obj = world.CreateObject("FightTutorial", level.Root);
        obj.Transform.Position = volume.Center;
        obj.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = volume.Size;
        });

        // Under the HUD (10), so a pause, complete or failed panel's dim covers the prompts too.
        var canvas = UiFactory.Canvas(world, "TutorialPrompts", sortOrder: 9, parent: obj);
        var punch = Prompt(canvas.SceneObject, "PunchPrompt", KeyText.Fill(PunchPromptText, canvas.World.Input.Bindings), 0, new Color(0.86f, 0.36f, 0.22f, 0.92f));
        var kick = Prompt(canvas.SceneObject, "KickPrompt", KeyText.Fill(KickPromptText, canvas.World.Input.Bindings), 1, new Color(0.22f, 0.46f, 0.86f, 0.92f));
        obj.AddComponent<Fight_Tutorial>(t =>
        {
            t.puch = punch;
            t.kick = kick;
            t.robot = world.FindObjectOfType<Gameplay.Robots.Robot>()?.SceneObject;
        });
    }

    private static Engine.Core.SceneObject Prompt(Engine.Core.SceneObject canvas, string name, string label, int row, Color color)
    {
        var card = UiFactory.Image(canvas, name, color, 16f, new Color(1f, 1f, 1f, 0.5f), 2f);
        // Anchored to the left edge at mid-height. Rows are 110 apart (offsets -60 and 50) and
        // cards 92 high, which leaves a gap of 18.
        card.Layout().Place(new Vector2(0, 0.5f), new Vector2(40, -60 + (row * 110)), new Vector2(640, 92), new Vector2(0, 0.5f));
        card.RaycastTarget = false;
        var text = UiFactory.Text(card.SceneObject, "Label", label, 32, Color.White, TextAlignment.MiddleCenter, bold: true);
        text.Layout().Stretch(16, 6, 16, 6);
        text.RaycastTarget = false;
        card.SceneObject.AddComponent<Animator>(a =>
        {
            a.AddState("pulse", PromptPulseClip);
            a.EntryState = "pulse";
            // Disabled at first, so the card holds its normal size until the animator is enabled.
            a.Enabled = false;
        });
        card.SceneObject.AddComponent<PromptPulse>();
        return card.SceneObject;
    }
}
