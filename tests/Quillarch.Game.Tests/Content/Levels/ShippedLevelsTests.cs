/*
 * Checks mode 1's ten levels both as data and as running scenes. The scene tests start a level
 * through LevelSession and look at the wiring between handler, fighter, cameras and HUD, or follow
 * the rooftop cut-scene to its end. The data tests read the level files directly to compare
 * difficulty and to make sure that important points stand on a box and away from hazards, with
 * StandsOn as the shared geometry test.
 */
using System.Numerics;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.SceneEvents;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The ten shipped levels of mode 1: each loads cleanly into a playable template, and they grow harder.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ShippedLevelsTests
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_builds_its_handler_player_cameras_robots_and_path_within_the_draw_budget(int index)
    {
        using var host = LevelSession.Start(index);
        host.StepFrames(2);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);

        // Root names count levels from 1, while the session's index counts from 0.
        var root = host.World.Find(LevelBuilder.RootName(index + 1))!;
        var handler = root.GetComponentInChildren<LevelHandler>()!;
        var hero = host.Find<ThirdPersonCharacter>()!;
        Assert.Same(hero.SceneObject, handler.ThirdPersonPlayerObj);
        Assert.Same(hero.CameraRig, handler.thirdPersonCamera);
        Assert.Same(host.Find<GamePlayHud>()!.SceneObject, handler.gamePlayHUD);
        Assert.NotNull(handler.ReferenceCamera!.GetComponent<Reference>());
        Assert.Equal("Player", hero.SceneObject.Tag);
        // Children with other tags are skipped, but the two that remain must come in this order.
        Assert.Equal(["PlayerT", "PlayerC"], hero.SceneObject.Transform.Children.Select(c => c.SceneObject.Tag).Where(t => t.StartsWith("Player", StringComparison.Ordinal)));
        Assert.NotEmpty(host.World.FindObjectsOfType<Robot>());

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // Hidden renderers count towards the budget too. The lower bound catches a level that was
        // built nearly empty.
        Assert.InRange(renderers.Count, 40, 260);
    }

    [Fact]
    public void The_levels_grow_harder_and_at_least_one_has_a_cut_scene()
    {
        var levels = Enumerable.Range(0, Mode1Levels.Count).Select(i => LevelFile.Load(Path.Combine(Mode1Levels.DefaultFolder, Mode1Levels.FileName(i)))).ToList();
        // A heavy robot counts as 2.5 here, so two ordinary robots and two heavies make a threat
        // of 7.
        var threat = levels.Select(l => l.Robots.Sum(r => r.Kind == RobotKind.Heavy ? 2.5f : 1f)).ToList();
        for (int i = 1; i < threat.Count; i++)
        {
            Assert.True(threat[i] >= threat[i - 1], $"level {i + 1} ({threat[i]}) is easier than level {i} ({threat[i - 1]})");
        }

        // The last level must reach five times the first: with a threat of 2 at the start, four
        // heavies (10) would be just enough.
        Assert.True(threat[^1] >= threat[0] * 5);
        // One and the same level must have both the cut-scene and the actor that falls on a
        // volume.
        Assert.Contains(levels, l => l.CutScenes.Count > 0 && l.Actors.Any(a => a.Fall == ActorFall.OnVolume));
        Assert.Contains(levels, l => l.Actors.Any(a => a.Fall == ActorFall.AfterTenSeconds));
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_start_the_waypoints_the_finish_and_every_robot_stand_on_a_box_top_clear_of_hazards(int index)
    {
        var data = LevelFile.Load(Path.Combine(Mode1Levels.DefaultFolder, Mode1Levels.FileName(index)));
        // Each point carries a label, so that a failure names the waypoint, robot or patrol point
        // at fault.
        var points = new List<(string What, Vector3 At)> { ("player", data.Player.Feet), ("finish", data.Finish) };
        points.AddRange(data.Path.Select((p, i) => ($"waypoint {i + 1}", p)));
        points.AddRange(data.Robots.Select((r, i) => ($"robot {i + 1}", r.Spawn.Feet)));
        points.AddRange(data.Robots.SelectMany((r, i) => r.Patrol.Select(p => ($"patrol point of robot {i + 1}", p))));
        foreach (var (what, at) in points)
        {
            // One box is enough, and the feet may be up to 0.3 above or below its top.
            Assert.True(data.Boxes.Any(b => StandsOn(at, b.Center, b.Size, b.Yaw, 0.3f)), $"level {index + 1}: the {what} at {at} stands on no box");
            // Growing the hazard by 1 in X and Z adds a margin of 0.5 on each side. Its yaw is
            // taken as 0, and points within 1 of its top in height count as inside.
            Assert.False(data.Hazards.Any(h => StandsOn(at, h.Center, h.Size + new Vector3(1f, 0, 1f), 0, 1f)), $"level {index + 1}: the {what} at {at} is in a hazard");
        }
    }

    [Fact]
    public void In_the_rooftop_cut_scene_the_lady_walks_into_the_volume_and_falls_while_the_hud_is_hidden()
    {
        using var host = LevelSession.Start(2);
        var hero = host.Find<ThirdPersonCharacter>()!;
        var hud = host.Find<GamePlayHud>()!.SceneObject;
        // Puts the fighter straight at the spot where the cut-scene begins instead of walking
        // there; the frames that follow let the scene react.
        hero.Transform.Position = new Vector3(0, 0.92f, -0.6f);
        host.StepFrames(3);
        var lady = host.World.Find("Lady")!;
        Assert.False(hud.ActiveSelf);
        Assert.False(hero.InputEnabled);
        Assert.True(host.Find<Reference>()!.SceneObject.ActiveSelf);

        var clips = lady.GetComponent<Quillarch.Engine.Animation.LegacyAnimation>()!;
        Assert.Equal("walk", clips.CurrentClip);
        // The change of clip from walk to falling is the sign that the lady has reached the
        // volume.
        Assert.True(host.StepUntil(() => clips.CurrentClip == "falling", 60 * 6));
        Assert.NotNull(host.World.FindObjectOfType<CutSceneCollision>());

        // The HUD's return marks the end of the cut-scene; by then control must be back with the
        // fighter and the reference camera off.
        Assert.True(host.StepUntil(() => hud.ActiveSelf, 60 * 5));
        Assert.True(hero.InputEnabled);
        Assert.False(host.Find<Reference>()!.SceneObject.ActiveSelf);
    }

    /// <summary>Whether a point is over the box's top (inside its turned footprint) and near its height.</summary>
    private static bool StandsOn(Vector3 at, Vector3 center, Vector3 size, float yaw, float tolerance)
    {
        // Turns the offset back by the box's yaw, so the footprint test runs along the box's own
        // axes. For a box centred at Y 1 with height 2 the top is at 2, and a tolerance of 0.3
        // accepts points from 1.7 to 2.3.
        var local = Vector3.Transform(at - center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * (MathF.PI / 180f)));
        float top = center.Y + (size.Y * 0.5f);
        return MathF.Abs(local.X) <= size.X * 0.5f && MathF.Abs(local.Z) <= size.Z * 0.5f && MathF.Abs(at.Y - top) <= tolerance;
    }
}
