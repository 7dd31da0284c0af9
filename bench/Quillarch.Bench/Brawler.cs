using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Bench;

/// <summary>
/// Fights for the fighter: turns it toward the nearest standing robot, walks up to it and presses punch, punch, kick
/// on a steady beat, through the input model, so the attacks go through the fighter's own code.
/// </summary>
internal sealed class Brawler(ThirdPersonCharacter hero, List<Robot> robots) : IInputSource
{
    private const int BeatFrames = 25;
    private const float ReachMetres = 1.3f;
    private long frame;

    public int Beats { get; private set; }

    public void Poll(World world, InputState input)
    {
        frame++;
        input.SetKey(Key.J, false);
        input.SetKey(Key.K, false);
        var stick = Vector2.Zero;
        var nearest = Nearest();
        if (nearest is not null && !hero.IsDead)
        {
            var to = nearest.Transform.Position - hero.Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f)
            {
                var toward = Vector3.Normalize(to);
                hero.Transform.Rotation = Transform.LookRotation(toward, Vector3.UnitY);

                // Out of reach: walk up to it, as a player would.
                if (to.Length() > ReachMetres && hero.CameraRig is { } rig)
                {
                    stick = new Vector2(Vector3.Dot(toward, rig.FlatRight), Vector3.Dot(toward, rig.FlatForward));
                }
            }
        }

        input.SetSticks(stick, Vector2.Zero);

        if (frame % BeatFrames == 0)
        {
            Beats++;
            input.SetKey(Beats % 3 == 0 ? Key.K : Key.J, true);
        }
    }

    private Robot? Nearest()
    {
        Robot? best = null;
        float bestDistance = float.MaxValue;
        var at = hero.Transform.Position;
        for (int i = 0; i < robots.Count; i++)
        {
            var robot = robots[i];
            if (robot.IsDead || robot.SceneObject.IsDestroyed)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(robot.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = robot;
            }
        }

        return best;
    }
}
