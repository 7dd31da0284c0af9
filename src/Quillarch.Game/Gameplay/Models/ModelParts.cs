using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Models;

/// <summary>Small helpers for figures made of primitives or meshes of their own, and for their keyframed poses.</summary>
internal static class ModelParts
{
    /// <summary>An empty object to turn a limb around: a shoulder, a hip.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 at)
    {
        var pivot = parent.World.CreateObject(name, parent);
        pivot.Transform.LocalPosition = at;
        return pivot;
    }

    public static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material, Vector3? euler = null)
    {
        var part = parent.World.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        if (euler is { } e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return part;
    }

    /// <summary>A part drawn with a mesh made in code, at its own size (the object is not scaled).</summary>
    public static SceneObject Shape(SceneObject parent, string name, MeshData mesh, Vector3 at, Material material, Vector3? euler = null)
    {
        var part = parent.World.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        if (euler is { } e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        part.AddComponent<MeshRenderer>(r =>
        {
            r.Geometry = mesh;
            r.Material = material;
        });
        return part;
    }

    /// <summary>A rotation track: keys as (time, x, y, z) in degrees.</summary>
    public static AnimationTrack Turn(string path, params (float T, float X, float Y, float Z)[] keys) =>
        new(path, AnimatedProperty.LocalEulerAngles, Keys(keys));

    public static AnimationTrack Move(string path, params (float T, float X, float Y, float Z)[] keys) =>
        new(path, AnimatedProperty.LocalPosition, Keys(keys));

    /// <summary>A swing back and forth around X over a loop: 0 → +a → 0 → −a → 0, or its mirror.</summary>
    public static AnimationTrack Swing(string path, float length, float amplitude, bool mirrored = false)
    {
        float a = mirrored ? -amplitude : amplitude;
        return Turn(path, (0, 0, 0, 0), (length * 0.25f, a, 0, 0), (length * 0.5f, 0, 0, 0), (length * 0.75f, -a, 0, 0), (length, 0, 0, 0));
    }

    private static Keyframe[] Keys((float T, float X, float Y, float Z)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].T, new Vector3(keys[i].X, keys[i].Y, keys[i].Z));
        }

        return frames;
    }
}
