/*
 * Gives the fighter a shoulder rocket launcher when the level data asks for one, and builds the
 * rockets it fires. Launcher hangs a mount and a spawn point under the player, then hands the
 * launcher component a template whose callback runs BuildRocket. The level's player must exist
 * before this runs, because the mount, the collider and the rocket's facing all come from it.
 */
using System.Numerics;
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Game.Gameplay.Weapons;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    /// <summary>
    /// Synthesised when first read, then the same clip serves later launchers.
    /// </summary>
    private static readonly Lazy<AudioClip> LaunchSound = new(() => Synth.Launch(7));
    private static readonly Material RocketBody = new(new Color(0.86f, 0.86f, 0.84f));
    private static readonly Material RocketNose = new(new Color(0.88f, 0.22f, 0.16f));
    private static readonly Material RocketFlame = new(new Color(1f, 0.72f, 0.25f, 0.8f));

    /// <summary>The launcher on the fighter's shoulder, and the HUD's button for it.</summary>
    private static void Launcher(Context level, LevelData data)
    {
        if (!data.Launcher)
        {
            return;
        }

        var world = level.World;
        var player = level.Player.SceneObject;
        var mount = world.CreateObject("Launcher", player);
        var spawn = world.CreateObject("RocketSpawn", mount);
        // Relative to the mount, so the point turns with the fighter; negative Z is ahead, which
        // starts a rocket 0.9 in front of the mount.
        spawn.Transform.LocalPosition = new Vector3(0.35f, 0.55f, -0.9f);
        var sound = mount.AddComponent<AudioSource>(a =>
        {
            a.Clip = LaunchSound.Value;
            a.Volume = 0.8f;
        });

        // The template takes the fighter's facing at the moment it is copied, so a rocket with no robot in sight flies straight ahead.
        var template = new Template("Rocket", w => BuildRocket(w, player.Transform.Rotation));
        var launcher = mount.AddComponent<LauncherMechanics_Handler>(l =>
        {
            l.rocketSpawn_Point = spawn;
            l.rocket = template;
            l.fireRocket = sound;
            l.Player = player.GetComponent<Engine.Physics.CapsuleCollider>();
        });
        // With no HUD or no button on it, the launcher is still built but stays unattached.
        level.Hud?.GetComponent<LauncherButton>()?.Attach(launcher);
    }

    /// <summary>
    /// The nose sits at Z -0.32 and the flame at +0.36, so the facing must turn negative Z towards
    /// the flight direction.
    /// </summary>
    public static SceneObject BuildRocket(World world, Quaternion facing)
    {
        var rocket = world.CreateObject("Rocket");
        rocket.Transform.Rotation = facing;
        Visual(rocket, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.6f), RocketBody);
        Visual(rocket, PrimitiveMesh.Sphere, new Vector3(0, 0, -0.32f), new Vector3(0.17f), RocketNose);
        Visual(rocket, PrimitiveMesh.Sphere, new Vector3(0, 0, 0.36f), new Vector3(0.2f, 0.2f, 0.3f), RocketFlame);
        rocket.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.2f;
            t.Width = 0.3f;
            t.Color = new Color(1f, 0.62f, 0.25f, 0.8f);
        });
        rocket.AddComponent<TrailEffectManager>();
        rocket.AddComponent<Rocket>();
        return rocket;
    }
}
