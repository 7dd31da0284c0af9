/*
 * Draws a panel of buttons that play animator states, and one that resets the camera and fighter
 * for as long as it is held. The first frame finds both by tag and stores the camera's pose for
 * the reset to restore. The animator is not looked up here, so it must be assigned before a button
 * can play anything.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>
/// The animation test panel (a development tool): a column of buttons that play the fighter's
/// states, and a held "Reset Scene" that puts the camera and the fighter back.
/// </summary>
public sealed class FighterAnimControl : Component
{
    /// <summary>
    /// The label is also the state name given to Play, so the two must match. Y alone places a
    /// button, whatever its position in the array.
    /// </summary>
    private static readonly (string Label, float Y)[] Buttons =
    [
        ("Walk", 20), ("Idle", 180), ("Idle1", 420), ("Run", 60), ("Kute", 100), ("B_Idle", 260),
        ("B_Dead", 300), ("B_Dow", 340), ("Skill", 220), ("B_Attack", 380), ("Attack", 140),
    ];

    public Animator? animator;

    public Transform? defaultCamTransform;

    public Vector3 resetPos;

    public Quaternion resetRot;

    public SceneObject? cam;

    public SceneObject? fighter;

    protected override void OnFirstFrame()
    {
        cam = World.FindWithTag("MainCamera");
        defaultCamTransform = cam?.Transform;
        if (defaultCamTransform is not null)
        {
            resetPos = defaultCamTransform.Position;
            resetRot = defaultCamTransform.Rotation;
        }

        fighter = World.FindWithTag("Player");
        if (fighter is not null)
        {
            // The same origin that the reset uses, so the fighter starts where a reset returns it.
            fighter.Transform.Position = Vector3.Zero;
        }
    }

    protected override void OnGui()
    {
        var gui = World.Gui;
        if (gui.RepeatButton(new Rect(25, 480, 100, 30), "Reset Scene"))
        {
            if (defaultCamTransform is not null)
            {
                defaultCamTransform.Position = resetPos;
                defaultCamTransform.Rotation = resetRot;
            }

            if (fighter is not null)
            {
                fighter.Transform.Position = Vector3.Zero;
            }

            animator?.Play("Idle");
        }

        foreach (var (label, y) in Buttons)
        {
            if (gui.Button(new Rect(25, y, 100, 30), label))
            {
                animator?.Play(label);
            }
        }
    }
}
