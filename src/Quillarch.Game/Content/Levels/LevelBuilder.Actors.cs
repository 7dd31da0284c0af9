/*
 * Turns the level data's actors and cut-scene volumes into scene objects under one "Actors"
 * parent. Each actor gets a capsule, a kinematic body, a figure made of primitives and a set of
 * clips. The "walk" clip moves the actor's own object, while "falling" turns and lifts only the
 * "Body" child that Figure creates, so the two never write to the same transform. The volumes are
 * separate trigger boxes whose behaviour lives in CutSceneCollision.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Models;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.SceneEvents;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    /// <summary>
    /// Cut-scene figures tagged "lady", each with a walk (when she has somewhere to go) and a "falling"
    /// clip for the cut-scene volumes or her ten-second timer; and the volumes themselves.
    /// </summary>
    private static void Actors(Context level, LevelData data)
    {
        var world = level.World;
        var parent = world.CreateObject("Actors", level.Root);
        foreach (var actor in data.Actors)
        {
            var obj = world.CreateObject(actor.Name, parent);
            level.Name(actor.Name, obj);
            obj.Tag = "lady";
            // Facing is in degrees and the quaternion takes radians, so 90 becomes about 1.57.
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, actor.Spawn.Facing * (MathF.PI / 180f));
            // The 2 cm lift is repeated on the walk's end point, so both ends keep the same
            // clearance above the data's feet positions.
            var start = actor.Spawn.Feet + new Vector3(0, 0.02f, 0);
            obj.Transform.Position = start;
            obj.Transform.Rotation = yaw;
            obj.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.7f;
                c.Center = new Vector3(0, 0.85f, 0);
            });

            // Kinematic: the clips move her, and trigger volumes still notice her.
            obj.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            Figure(level, obj, actor.Color);

            var clips = obj.AddComponent<LegacyAnimation>();
            // Starts slowly and then drops: 18 degrees in the first 0.35 s, the other 68 in the
            // remaining 0.55 s.
            var falling = new AnimationClip("falling", 0.9f, false,
                ModelParts.Turn("Body", (0, 0, 0, 0), (0.35f, 18, 0, 6), (0.9f, 86, 0, 4)),
                ModelParts.Move("Body", (0, 0, 0, 0), (0.9f, 0, 0.12f, 0)));
            clips.AddClip(falling);
            if (actor.WalkTo is { } to)
            {
                var end = to + new Vector3(0, 0.02f, 0);
                var mid = Vector3.Lerp(start, end, 0.5f);
                // Keys hold whole positions, not offsets from the spawn. The middle key adds a 3
                // cm rise: with both ends at height 0.02, she passes 0.05 halfway.
                clips.AddClip(new AnimationClip("walk", actor.WalkSeconds, false,
                    ModelParts.Move(string.Empty, (0, start.X, start.Y, start.Z), (actor.WalkSeconds * 0.5f, mid.X, mid.Y + 0.03f, mid.Z), (actor.WalkSeconds, end.X, end.Y, end.Z))));
                clips.PlayAutomatically = "walk";
            }

            if (actor.Fall == ActorFall.AfterTenSeconds)
            {
                obj.AddComponent<WomanFalling>();
            }

            // Switched off only after she is fully built and registered by name, so a trigger's
            // SetActive call can still find her.
            if (!actor.Active)
            {
                obj.SetActive(false);
            }
        }

        foreach (var volume in data.CutScenes)
        {
            var obj = world.CreateObject("CutScene", parent);
            obj.Transform.Position = volume.Center;
            obj.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = volume.Size;
            });
            obj.AddComponent<CutSceneCollision>();
        }
    }

    /// <summary>A figure in a long coat: legs, coat, arms, head and hair, on a "Body" pivot at the feet that the fall turns.</summary>
    private static void Figure(Context level, SceneObject obj, Color coat)
    {
        // The name must stay "Body", because the falling clip addresses its tracks by it.
        var body = level.World.CreateObject("Body", obj);
        var coatMaterial = level.Material(coat);
        var skin = level.Material(new Color(0.93f, 0.74f, 0.60f));
        ModelParts.Part(body, "Legs", PrimitiveMesh.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.26f, 0.6f, 0.18f), level.Material(new Color(0.20f, 0.20f, 0.25f)));
        ModelParts.Part(body, "Coat", PrimitiveMesh.Cylinder, new Vector3(0, 0.98f, 0), new Vector3(0.46f, 0.42f, 0.34f), coatMaterial);
        ModelParts.Part(body, "Arms", PrimitiveMesh.Cube, new Vector3(0, 1.1f, 0), new Vector3(0.66f, 0.45f, 0.14f), coatMaterial);
        ModelParts.Part(body, "Head", PrimitiveMesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(0.27f, 0.31f, 0.27f), skin);
        ModelParts.Part(body, "Hair", PrimitiveMesh.Sphere, new Vector3(0, 1.6f, 0.05f), new Vector3(0.31f, 0.3f, 0.31f), level.Material(new Color(0.35f, 0.18f, 0.10f)));
    }
}
