/*
 * Builds a fighter from cubes and spheres hung on named pivots, and gives it an animator holding
 * the keyframed clips. Build makes the hierarchy and the clips reach into it by path, so pivot
 * names and path constants must change together. The clips are static and shared by all rigs,
 * while materials are made anew in each call.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Robots;
using static Quillarch.Game.Gameplay.Robots.ModelParts;

namespace Quillarch.Game.Gameplay.Player;

/// <summary>
/// A fighter made of primitives, feet at its origin, facing -Z, with the states the controller
/// poses: idle, walk, run, jump, punch, kick, hit, dead. Stands in until the character rig lands.
/// </summary>
public static class StandInFighter
{
    /// <summary>
    /// Paths run from the rig down through the pivots that Build creates: "Hips/ShoulderL" is the
    /// ShoulderL pivot under Hips. A pivot renamed or moved under another parent needs the same
    /// change here.
    /// </summary>
    private const string Hips = "Hips";
    private const string Head = "Hips/HeadPivot";
    private const string ShoulderL = "Hips/ShoulderL";
    private const string ShoulderR = "Hips/ShoulderR";
    private const string HipL = "Hips/HipL";
    private const string HipR = "Hips/HipR";
    /// <summary>
    /// Shared by the hips pivot, the pose set and the idle track, so the figure as built and as
    /// animated stands at one height.
    /// </summary>
    private const float HipHeight = 0.95f;

    /// <summary>
    /// Must stay above Clips: static fields initialise in textual order, and Clips calls this one.
    /// </summary>
    private static readonly PoseSet Poses = new(
        ["", Hips, Head, ShoulderL, ShoulderR, HipL, HipR],
        new Dictionary<string, (float, float, float)> { [Hips] = (0, HipHeight, 0) });

    /// <summary>
    /// Keys are (time in seconds, x, y, z), and the last key falls within the clip's length. The
    /// idle and walk arm tracks end on the values they began with, so a repeat shows no jump. In
    /// the walk the arms move 20 degrees either side of 25, half a cycle apart: at 0.2 s the left
    /// is at 5 and the right at 45. The kick holds its leg at 86 degrees from 0.16 to 0.3 s, and
    /// the jump has no keys that return to rest.
    /// </summary>
    private static readonly AnimationClip[] Clips =
    [
        Poses.Clip("idle", 2f, true,
            Move(Hips, (0, 0, HipHeight, 0), (1f, 0, HipHeight - 0.02f, 0), (2f, 0, HipHeight, 0)),
            Turn(ShoulderL, (0, 45, 0, -8), (1f, 50, 0, -8), (2f, 45, 0, -8)),
            Turn(ShoulderR, (0, 45, 0, 8), (1f, 50, 0, 8), (2f, 45, 0, 8)),
            Turn(HipL, (0, 6, 0, 0)), Turn(HipR, (0, -6, 0, 0))),
        Poses.Clip("walk", 0.8f, true,
            Swing(HipL, 0.8f, 26f), Swing(HipR, 0.8f, 26f, mirrored: true),
            Turn(ShoulderL, (0, 25, 0, -6), (0.2f, 5, 0, -6), (0.4f, 25, 0, -6), (0.6f, 45, 0, -6), (0.8f, 25, 0, -6)),
            Turn(ShoulderR, (0, 25, 0, 6), (0.2f, 45, 0, 6), (0.4f, 25, 0, 6), (0.6f, 5, 0, 6), (0.8f, 25, 0, 6))),
        Poses.Clip("run", 0.5f, true,
            Swing(HipL, 0.5f, 44f), Swing(HipR, 0.5f, 44f, mirrored: true),
            Swing(ShoulderL, 0.5f, 40f, mirrored: true), Swing(ShoulderR, 0.5f, 40f),
            Turn(Hips, (0, -10, 0, 0))),
        Poses.Clip("jump", 0.3f, false,
            Turn(HipL, (0, 0, 0, 0), (0.15f, 55, 0, 0)),
            Turn(HipR, (0, 0, 0, 0), (0.15f, 15, 0, 0)),
            Turn(ShoulderL, (0, 0, 0, 0), (0.15f, 20, 0, -45)),
            Turn(ShoulderR, (0, 0, 0, 0), (0.15f, 20, 0, 45))),

        // The fist is out by the end of the punch's wind-up and held through its active window.
        Poses.Clip("punch", 0.38f, false,
            Turn(ShoulderR, (0, 40, 0, 8), (0.08f, 86, 0, 2), (0.2f, 86, 0, 2), (0.38f, 45, 0, 8)),
            Turn(ShoulderL, (0, 45, 0, -8), (0.08f, 55, 0, -14), (0.38f, 45, 0, -8)),
            Turn(Hips, (0, 0, 0, 0), (0.08f, 0, -22, 0), (0.2f, 0, -22, 0), (0.38f, 0, 0, 0)),
            Turn(HipL, (0, 6, 0, 0)), Turn(HipR, (0, -6, 0, 0))),
        Poses.Clip("kick", 0.6f, false,
            Turn(HipR, (0, 0, 0, 0), (0.16f, 86, 0, 0), (0.3f, 86, 0, 0), (0.6f, 0, 0, 0)),
            Turn(HipL, (0, 0, 0, 0), (0.16f, -8, 0, 0), (0.6f, 0, 0, 0)),
            Turn(Hips, (0, 0, 0, 0), (0.16f, 14, 0, 0), (0.3f, 14, 0, 0), (0.6f, 0, 0, 0)),
            Turn(ShoulderL, (0, 20, 0, -35)), Turn(ShoulderR, (0, 20, 0, 35))),
        Poses.Clip("hit", 0.35f, false,
            Turn(Hips, (0, 0, 0, 0), (0.07f, 18, 0, 0), (0.35f, 0, 0, 0)),
            Turn(Head, (0, 0, 0, 0), (0.07f, 15, 0, 0), (0.35f, 0, 0, 0)),
            Turn(ShoulderL, (0, 30, 0, -25)), Turn(ShoulderR, (0, 30, 0, 25))),
        Poses.Clip("dead", 0.9f, false,
            Turn(string.Empty, (0, 0, 0, 0), (0.35f, 20, 0, 0), (0.9f, 86, 0, 0)),
            Turn(ShoulderL, (0, 0, 0, -70)), Turn(ShoulderR, (0, 0, 0, 70))),
    ];

    /// <summary>
    /// One row per character index, in order; Build reads the table's length, so a row can be added
    /// without other changes.
    /// </summary>
    private static readonly (Color Jacket, Color Pants, Color Hair, Color Gloves)[] Palettes =
    [
        (new Color(0.82f, 0.18f, 0.16f), new Color(0.14f, 0.15f, 0.20f), new Color(0.10f, 0.08f, 0.07f), new Color(0.95f, 0.85f, 0.25f)),
        (new Color(0.18f, 0.40f, 0.86f), new Color(0.92f, 0.92f, 0.94f), new Color(0.40f, 0.24f, 0.12f), new Color(0.90f, 0.20f, 0.18f)),
        (new Color(0.20f, 0.62f, 0.30f), new Color(0.22f, 0.20f, 0.18f), new Color(0.93f, 0.80f, 0.40f), new Color(0.15f, 0.15f, 0.17f)),
        (new Color(0.52f, 0.26f, 0.72f), new Color(0.12f, 0.12f, 0.14f), new Color(0.92f, 0.92f, 0.96f), new Color(0.30f, 0.85f, 0.90f)),
    ];

    public static SceneObject Build(World world, int characterIndex, SceneObject? parent)
    {
        // An index outside the table takes the nearest row: with four rows, -1 gives row 0 and 9
        // gives row 3.
        var palette = Palettes[Math.Clamp(characterIndex, 0, Palettes.Length - 1)];
        var jacket = new Material(palette.Jacket);
        var pants = new Material(palette.Pants);
        var skin = new Material(new Color(0.94f, 0.76f, 0.62f));

        var rig = world.CreateObject("FighterRig", parent);
        var hips = Pivot(rig, "Hips", new Vector3(0, HipHeight, 0));
        Part(hips, "Torso", PrimitiveMesh.Cube, new Vector3(0, 0.31f, 0), new Vector3(0.46f, 0.58f, 0.26f), jacket);
        Part(hips, "Belt", PrimitiveMesh.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.48f, 0.09f, 0.28f), pants);
        var head = Pivot(hips, "HeadPivot", new Vector3(0, 0.63f, 0));
        Part(head, "Head", PrimitiveMesh.Sphere, new Vector3(0, 0.15f, 0), new Vector3(0.30f, 0.34f, 0.30f), skin);
        // The figure faces -Z, so the 0.03 on Z sets the hair slightly toward the back of the
        // head.
        Part(head, "Hair", PrimitiveMesh.Cube, new Vector3(0, 0.28f, 0.03f), new Vector3(0.32f, 0.13f, 0.31f), new Material(palette.Hair));

        var gloves = new Material(palette.Gloves);
        // Two passes, side -1 then 1: the first makes the L limbs at negative X, the second the R
        // limbs at positive X.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var shoulder = Pivot(hips, "Shoulder" + s, new Vector3(side * 0.31f, 0.53f, 0));
            // The arm's centre lies half its length, 0.24, below the shoulder, so turning the
            // pivot swings the arm from its upper end. The leg hangs from its hip in the same way.
            Part(shoulder, "Arm", PrimitiveMesh.Cube, new Vector3(0, -0.24f, 0), new Vector3(0.13f, 0.48f, 0.13f), jacket);
            Part(shoulder, "Glove", PrimitiveMesh.Sphere, new Vector3(0, -0.52f, 0), new Vector3(0.18f), gloves);
            var hip = Pivot(hips, "Hip" + s, new Vector3(side * 0.12f, 0, 0));
            Part(hip, "Leg", PrimitiveMesh.Cube, new Vector3(0, -0.47f, 0), new Vector3(0.17f, 0.92f, 0.19f), pants);
        }

        rig.AddComponent<Animator>(a =>
        {
            foreach (var clip in Clips)
            {
                // The clip's name doubles as the state's name, so renaming a clip also changes
                // what callers must ask the animator to play.
                a.AddState(clip.Name, clip);
            }

            // Has to match one of the names added above.
            a.EntryState = "idle";
        });
        return rig;
    }
}
