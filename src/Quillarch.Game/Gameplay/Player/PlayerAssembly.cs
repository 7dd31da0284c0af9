/*
 * Builds the player's object tree and its follow camera in one call, then returns the character
 * and camera for the caller to drive. The order matters: the rig and camera come before the
 * character, which holds references to both, and the sounds, flash and landing effects come after
 * it because they hook its events. Body parts hang under the root and move with it, while the
 * camera object is a sibling under the given parent and follows through its Target.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Gameplay.Feedback;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Player;

/// <summary>
/// The player: a root tagged "Player" with its capsule, character body and controller, the chosen
/// fighter's rig, a body-sized trigger tagged "PlayerT" and a chest collider tagged "PlayerC"; and
/// the follow camera that looks over its shoulder.
/// </summary>
internal static class PlayerAssembly
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.4f;

    public static (ThirdPersonCharacter Character, ThirdPersonCamera Camera) Build(World world, SceneObject? parent, int characterIndex, Vector3 feet, float facingDegrees, float cameraYaw, float cameraPitch, float cameraDistance, Color sky)
    {
        var root = world.CreateObject("Player", parent);
        root.Tag = "Player";
        // The root sits at the capsule's middle, not at the feet: feet at y = 0 give 0.9 + 0.02 =
        // 0.92, leaving a small gap above the ground.
        root.Transform.Position = feet + new Vector3(0, (CapsuleHeight * 0.5f) + 0.02f, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facingDegrees * (MathF.PI / 180f));
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
        });
        root.AddComponent<CharacterBody>();

        var sensor = world.CreateObject("PlayerT", root);
        sensor.Tag = "PlayerT";
        sensor.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            // Slightly larger than the solid capsule, radius 0.48 against 0.4 and height 1.9
            // against 1.8, so the trigger reaches past the body on every side.
            c.Radius = CapsuleRadius + 0.08f;
            c.Height = CapsuleHeight + 0.1f;
        });
        var chest = world.CreateObject("PlayerC", root);
        chest.Tag = "PlayerC";
        chest.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        chest.AddComponent<SphereCollider>(c => c.Radius = 0.3f);

        var rig = FighterRig.Build(world, characterIndex, root);
        // Lowers the rig by 0.9, half the capsule, so its origin lies at the capsule's bottom;
        // change this together with CapsuleHeight.
        rig.Transform.LocalPosition = new Vector3(0, -CapsuleHeight * 0.5f, 0);

        var cameraObject = world.CreateObject("ThirdPersonCamera", parent);
        cameraObject.Transform.Position = root.Transform.Position + new Vector3(0, 2, 6);
        // The lens sits under the follow rig, so a shake of its local pose rides along with the follow.
        var lens = world.CreateObject("MainCamera", cameraObject);
        lens.Tag = "MainCamera";
        lens.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 400f;
            c.ClearColor = sky;
        });
        lens.AddComponent<ShakeCamera>(s =>
        {
            s.shakePosition = true;
            s.shakeRotation = true;
        });
        var camera = cameraObject.AddComponent<ThirdPersonCamera>(c =>
        {
            c.Target = root.Transform;
            c.XValue = cameraYaw;
            c.YValue = cameraPitch;
            c.Distance = cameraDistance;
        });

        var character = root.AddComponent<ThirdPersonCharacter>(c =>
        {
            c.CameraRig = camera;
            c.Animator = rig.GetComponent<Animator>();
            var look = CharacterCatalog.Get(characterIndex);
            // Ratings become fight numbers here: a power of 0.5 gives a damage scale of 1.05 and a
            // maximum health of 115.
            FighterStats.For(look.Power, look.Speed).ApplyTo(c);
        });
        // Looks up the character when enabled, so it must not be added before it.
        root.AddComponent<FighterSounds>();
        root.AddComponent<BlobShadow>(s => s.FeetBelow = CapsuleHeight * 0.5f);
        var flash = root.AddComponent<HitFlash>();
        character.Damaged += _ => flash.Flash();
        root.AddComponent<PlayerLink>();
        character.Landed += point => HitFeedback.Hit(world, point);
        HitSparks.Prewarm(world, 6);
        return (character, camera);
    }
}
