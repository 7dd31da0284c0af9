/*
 * Builds a robot as one scaled root that carries collision, movement and fighting, with the model
 * on a child object. Order matters: the robot looks up its character body when created and takes
 * the animator that building the model returns. Flash and shield sound hang on its events.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Feedback;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>A whole robot: capsule, character body, fighting logic and model, standing with its feet at a point.</summary>
internal static class RobotAssembly
{
    /// <summary>
    /// Sizes before scaling: the root's scale enlarges the collider, while code measuring in the
    /// world multiplies by the kind's scale itself.
    /// </summary>
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.45f;

    public static Robot Build(World world, SceneObject? parent, string name, RobotKind kind, Vector3 feet, float facingDegrees, IReadOnlyList<Vector3> patrol)
    {
        var root = world.CreateObject(name, parent);
        root.Tag = "Robot";
        root.Transform.LocalScale = new Vector3(kind.Scale);
        // The root sits at the capsule's middle, just clear of the ground: at scale 0.85 that is
        // 0.765 + 0.02 = 0.785 above the feet.
        root.Transform.Position = feet + new Vector3(0, (CapsuleHeight * 0.5f * kind.Scale) + 0.02f, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facingDegrees * (MathF.PI / 180f));
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
        });
        root.AddComponent<CharacterBody>();

        var holder = world.CreateObject("Body", root);
        // Local units, so the root's scale applies here too and the model's base stays at the
        // capsule's bottom.
        holder.Transform.LocalPosition = new Vector3(0, -CapsuleHeight * 0.5f, 0);
        var animator = RobotModel.Build(holder, kind);
        var robot = root.AddComponent<Robot>(r =>
        {
            r.Kind = kind;
            // Copied into its own array; with no points the robot stands still on patrol.
            r.Waypoints = [.. patrol];
            r.Animator = animator;
        });
        root.AddComponent<BlobShadow>(s =>
        {
            s.FeetBelow = CapsuleHeight * 0.5f * kind.Scale;
            s.Size = 1.1f * kind.Scale;
        });
        var flash = root.AddComponent<HitFlash>();
        robot.Hurt += _ => flash.Flash();
        if (kind.Shielded)
        {
            // A punch on the shield rings as a blocked blow, so the player hears it did nothing.
            robot.Shielded += () => (soundManager.instance ?? world.FindObjectOfType<soundManager>())?.playEffectSound(EffectNames.Block);
        }

        return robot;
    }
}
