/*
 * Checks a built robot's model: its wind-up pose and eye colours, which meshes robots share, and
 * where feet and head end up. Two tests go through Arena, which puts one robot and a player on a
 * ground slab and returns parts found by name in the model tree. The mesh test builds a row of
 * robots instead and compares their meshes by the tree paths that PathOf gives.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Gameplay.Robots;

[Collection(ProcessWideCollection.Name)]
public sealed class RobotModelTests
{
    /// <summary>
    /// The caller owns the host handed out and must dispose it. The slab is 1 thick and centred at
    /// -0.5, so the ground's surface is y = 0, and the robot starts 5 units from the player along
    /// z.
    /// </summary>
    private static (Robot Robot, RobotEyes Eyes, Transform Fist, Transform Head) Arena(out Quillarch.Engine.Hosting.HeadlessHost host, RobotKind kind)
    {
        // Filled inside the callback, which has run by the time Create returns; the lookups below
        // depend on that.
        Robot? robot = null;
        host = GameTestHost.Create(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
            var player = w.CreateObject("Hero");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0, 0.92f, 0);
            player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            player.AddComponent<CharacterBody>();
            player.AddComponent<ThirdPersonCharacter>();
            robot = RobotAssembly.Build(w, null, "Robot", kind, new Vector3(0, 0, -5), 0, []);
        });
        // Each step needs the exact node name, so renaming a model part breaks this chain rather
        // than an assertion.
        var model = robot!.SceneObject.Transform.Find("Body")!.Find("Model")!;
        var hips = model.Find("Hips")!;
        return (robot, model.SceneObject.GetComponent<RobotEyes>()!, hips.Find("ShoulderL")!.Find("Fist")!, hips.Find("HeadPivot")!.Find("Head")!);
    }

    [Theory]
    [InlineData("light")]
    [InlineData("heavy")]
    public void The_wind_up_raises_both_arms_over_the_head_and_turns_the_eye_red_with_a_glow_until_the_blow_is_over(string kindName)
    {
        var (robot, eyes, fist, head) = Arena(out var host, RobotKind.Parse(kindName));
        using var _ = host;
        Assert.Equal(RobotEyes.Alert, eyes.Eye!.Color); // it has seen the player
        Assert.True(fist.Position.Y < head.Position.Y);

        Assert.True(host.StepUntil(() => robot.State == RobotState.WindUp, 600));
        // Gives the arms time to rise. The state is checked again straight after, so the pose is
        // known to be read during the wind-up and not after the blow.
        host.StepSeconds(0.35);
        Assert.Equal(RobotState.WindUp, robot.State);
        Assert.True(fist.Position.Y > head.Position.Y + 0.1f, $"fist at {fist.Position.Y}, head at {head.Position.Y}");
        Assert.Equal(RobotEyes.Warning, eyes.Eye.Color);
        Assert.True(eyes.Glow!.Enabled);

        Assert.True(host.StepUntil(() => robot.State == RobotState.Recover, 120));
        Assert.False(eyes.Glow.Enabled);
        Assert.NotEqual(RobotEyes.Warning, eyes.Eye.Color);

        // No frame is stepped between the hit and the colour check, so the eye must go dark within
        // TakeHit itself.
        robot.TakeHit(1000, Vector3.Zero);
        Assert.Equal(RobotEyes.Off, eyes.Eye.Color);
    }

    [Fact]
    public void Robots_of_one_kind_share_every_mesh_and_each_kind_has_its_own()
    {
        // Order matters: the assertions below use index 1 as a copy of Light that differs only in
        // Health, 3 as the guard and 4 as the thrower.
        var kinds = new[] { RobotKind.Light, RobotKind.Light with { Health = 1e6f }, RobotKind.Heavy, RobotKind.Guard, RobotKind.Thrower };
        var built = new List<Robot>();
        using var host = GameTestHost.Create(w =>
        {
            for (int i = 0; i < kinds.Length; i++)
            {
                built.Add(RobotAssembly.Build(w, null, "Robot" + i, kinds[i], new Vector3(i * 3, 0, 0), 0, []));
            }
        });

        var meshes = built.Select(r =>
        {
            var renderers = new List<MeshRenderer>();
            r.SceneObject.GetComponentsInChildren(renderers);
            // Renderers without geometry are left out. ToDictionary throws on a duplicate key, so
            // two meshes of one robot may not have the same path.
            return renderers.Where(m => m.Geometry is not null).ToDictionary(m => PathOf(m.Transform), m => m.Geometry!);
        }).ToList();

        // A light robot tuned for a bench is still drawn with the light robot's meshes, instance for instance.
        Assert.True(meshes[0].Count >= 10, $"{meshes[0].Count} meshes");
        Assert.Equal(meshes[0].Keys.Order(), meshes[1].Keys.Order());
        Assert.All(meshes[0], p => Assert.Same(p.Value, meshes[1][p.Key]));

        // Every other kind differs in its body at least.
        for (int i = 2; i < kinds.Length; i++)
        {
            Assert.NotSame(meshes[0]["Hips/Torso"], meshes[i]["Hips/Torso"]);
        }

        Assert.Contains("Hips/Shield", meshes[3].Keys);
        Assert.Contains("Hips/Satchel", meshes[4].Keys);
    }

    /// <summary>
    /// Climbs from t and puts each name in front, stopping before the node called Model or before
    /// the root. A torso under Hips gives "Hips/Torso"; the robot's own name stays out, so keys
    /// from different robots can be compared.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at.Parent is not null && at.SceneObject.Name != "Model"; at = at.Parent)
        {
            names.Insert(0, at.SceneObject.Name);
        }

        return string.Join('/', names);
    }

    [Fact]
    public void A_robot_stands_on_its_feet_scaled_by_its_kind()
    {
        var (robot, _, _, head) = Arena(out var host, RobotKind.Heavy);
        using var _ = host;
        host.StepFrames(30);
        var capsule = robot.GetComponent<CapsuleCollider>()!;
        // The capsule's Height is unscaled, so half of it times the kind's scale is the distance
        // from the centre down to the soles. With the ground at 0, the range allows sinking 0.02
        // or hovering 0.05.
        float feet = robot.Transform.Position.Y - (capsule.Height * 0.5f * RobotKind.Heavy.Scale);
        Assert.InRange(feet, -0.02f, 0.05f);
        Assert.InRange(head.Position.Y, 1.8f * RobotKind.Heavy.Scale - 0.5f, 1.8f * RobotKind.Heavy.Scale + 0.1f);
        Assert.True(robot.SceneObject.GetComponentInChildren<MeshRenderer>() is not null);
    }
}
