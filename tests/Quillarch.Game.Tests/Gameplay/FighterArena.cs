using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Gameplay;

/// <summary>A flat 60 m floor and a fighter's body standing on it, tagged as the player: the fixture the fight tests share.</summary>
internal static class FighterArena
{
    public static SceneObject GroundAndBody(World w)
    {
        var ground = w.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        var player = w.CreateObject("Hero");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0, 1.05f, 0);
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        player.AddComponent<CharacterBody>();
        return player;
    }

    /// <summary>A game host with the arena, a fighter on it driven by held keys, ten frames in.</summary>
    public static (HeadlessHost Host, ThirdPersonCharacter Hero, HeldKeys Keys) Start()
    {
        ThirdPersonCharacter? hero = null;
        var keys = new HeldKeys();
        var host = GameTestHost.Create(w =>
        {
            w.InputSource = keys;
            hero = GroundAndBody(w).AddComponent<ThirdPersonCharacter>();
        });
        host.StepFrames(10);
        return (host, hero!, keys);
    }

    public static Robot AddRobot(World w, Vector3 at, RobotKind kind)
    {
        var obj = w.CreateObject("Robot");
        obj.Transform.Position = at;
        obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.8f; });
        obj.AddComponent<CharacterBody>();
        return obj.AddComponent<Robot>(r => r.Kind = kind);
    }
}
