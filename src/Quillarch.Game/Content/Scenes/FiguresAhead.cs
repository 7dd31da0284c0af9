using System.Numerics;
using System.Runtime.CompilerServices;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Content.Scenes;

/// <summary>
/// Readies on a worker, once a process, what the first figures built pay for on the window's thread:
/// the fighters' and robots' animation clips and the shape-making code. The menu's stage then builds
/// its fighters in about a millisecond each instead of stalling its first frame for tens. Nothing
/// made here is drawn: the figures' meshes are still made by their own builders, wherever they run.
/// </summary>
internal static class FiguresAhead
{
    // What it readies is the process's own and never needs making again, so no reset puts it back.
    private static readonly Lazy<Task> Work = new(static () => Task.Run(Ready));

    public static void Start() => _ = Work.Value;

    private static void Ready()
    {
        RuntimeHelpers.RunClassConstructor(typeof(FighterClips).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(FighterRig).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(RobotModel).TypeHandle);
        ReadOnlySpan<Vector2> profile = [new(0, 0), new(0.1f, 0.05f), new(0, 0.1f)];
        new MeshBuilder { Detail = 0.6f }
            .Ellipsoid(new Vector3(0.1f), euler: new Vector3(0, 0, 10))
            .RoundedBox(new Vector3(0.1f), 0.02f)
            .Limb(0.2f, 0.03f, 0.04f, depth: 0.7f)
            .Torus(0.1f, 0.02f)
            .Lathe(profile, squash: new Vector3(1, 1, 0.5f))
            .Build("warm-up");
    }
}
