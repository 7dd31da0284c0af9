/*
 * Prints a trace of a scripted run to the test output for someone to read. It asserts nothing, so
 * it fails only when something throws. The hint comes first, then positions and health at
 * intervals, and last the panels, the progress and the whole log.
 */
using System.Globalization;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Xunit.Abstractions;

namespace Quillarch.Game.Tests.Content.Levels;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, "level01-win.txt")]
    [InlineData(0, "level01-fail.txt")]
    public void Probe(int level, string script)
    {
        using var host = LevelSession.Start(level, script);
        var hero = host.Find<ThirdPersonCharacter>()!;
        // The list is taken once, so robots destroyed later stay in it and are skipped by the
        // IsDestroyed check.
        var robots = host.World.FindObjectsOfType<Robot>();
        host.StepFrames(3);
        var hint = host.Find<Quillarch.Game.Gameplay.Hud.HintLine>()!;
        output.WriteLine($"hint='{hint.Current}' active={hint.LineBox!.ActiveSelf} text={hint.Line!.IsActiveAndEnabled} {hint.Line!.Color} rect={hint.Line!.Rect.ScreenRect}");
        // Runs all 2400 frames even after a panel has opened, so the trace also shows what follows
        // the result.
        for (int i = 0; i < 60 * 40; i++)
        {
            host.StepFrame();
            // One line every 15 frames, which makes 160 lines a run.
            if (i % 15 == 0)
            {
                var p = hero.Transform.Position;
                // The invariant culture keeps the decimal point on every machine, so the commas
                // only separate coordinates.
                var line = string.Create(CultureInfo.InvariantCulture, $"t={host.World.Time.Time:0.00} hero=({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) hp={hero.Health}");
                foreach (var r in robots)
                {
                    if (!r.IsDestroyed)
                    {
                        var q = r.Transform.Position;
                        line += string.Create(CultureInfo.InvariantCulture, $" | {r.State} ({q.X:0.0},{q.Z:0.0}) {r.Health}");
                    }
                }

                output.WriteLine(line);
            }
        }

        var hud = LevelSession.Hud(host);
        output.WriteLine($"complete={hud.LevelComplete!.ActiveSelf} fail={hud.LevelFail!.ActiveSelf} cleared={Quillarch.Game.Shell.Store.StoredKeys.ClearLevels(1).Read(host.World.Prefs)}");
        foreach (var l in host.Log.Lines)
        {
            output.WriteLine(l.ToString());
        }
    }
}
