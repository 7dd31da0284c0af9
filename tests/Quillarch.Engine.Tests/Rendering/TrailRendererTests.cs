using System.Numerics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void A_trail_keeps_the_last_Time_seconds_of_movement()
    {
        TrailRenderer? trail = null;
        using var host = TestWorld.Create(w => trail = w.CreateObject("Comet").AddComponent<TrailRenderer>(t => t.Time = 1f));
        var comet = trail!.SceneObject;

        for (int i = 0; i < 180; i++)
        {
            comet.Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            host.StepFrame();
        }

        // 60 frames a second: a second of samples and the one at its start.
        Assert.InRange(trail.LengthInSeconds, 1.0 - 1e-6, 1.0 + 1e-6);
        Assert.Equal(61, trail.PointCount);
        Assert.Equal(17.9f, trail.GetPoint(trail.PointCount - 1).X, 4);

        // Shortening the time drops the older samples at the next frame.
        trail.Time = 0.25f;
        comet.Transform.LocalPosition = new Vector3(18, 0, 0);
        host.StepFrame();
        Assert.InRange(trail.LengthInSeconds, 0.25 - 1e-6, 0.25 + 1e-6);
        Assert.Equal(16, trail.PointCount);

        // Standing still, the trail shrinks away to nothing.
        host.StepFrames(30);
        Assert.True(trail.PointCount <= 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.Time = -1);
    }

    [Fact]
    public void The_ribbon_faces_the_camera_narrows_and_fades_with_age()
    {
        TrailRenderer? trail = null;
        using var host = TestWorld.Create(w => trail = w.CreateObject("Comet").AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.5f;
            t.Width = 0.4f;
            t.EndWidth = 0f;
            t.Color = new Color(1, 0.5f, 0, 0.8f);
        }));
        for (int i = 0; i < 40; i++)
        {
            trail!.Transform.LocalPosition = new Vector3(i * 0.05f, 0, 0);
            host.StepFrame();
        }

        trail!.BuildRibbon(cameraPosition: new Vector3(1, 0, 10));
        var v = trail.RibbonVertices;
        var c = trail.RibbonColors;
        Assert.Equal(trail.PointCount * 2, v.Length);

        // Newest pair first, full width across the strip (the camera looks along -Z, so the strip spans Y).
        Assert.Equal(0.4f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(0f, v[0].Z, 4);
        Assert.True(MathF.Abs(v[0].Y - v[1].Y) > 0.39f);
        Assert.Equal(0.8f, c[0].A, 4);

        // Oldest pair last: as old as the trail's time, so closed and clear.
        Assert.Equal(0f, Vector3.Distance(v[^1], v[^2]), 3);
        Assert.Equal(0f, c[^1].A, 3);
        for (int i = 2; i < c.Length; i += 2)
        {
            Assert.True(c[i].A <= c[i - 2].A);
        }
    }
}
