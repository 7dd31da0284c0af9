using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;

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
}
