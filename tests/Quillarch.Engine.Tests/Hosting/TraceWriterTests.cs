/*
 * Checks the trace of a run: one JSON object per line for each log line and scene change, stamped
 * with the frame and both clocks. The first two lines are compared as whole text, which pins
 * property order, number format and escaping; the others are parsed and checked by property.
 */
using System.Text;
using System.Text.Json;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Engine.Tests.Hosting;

public sealed class TraceWriterTests
{
    [Fact]
    public void Log_lines_and_scene_changes_are_written_one_json_object_a_line()
    {
        using var stream = new MemoryStream();
        var trace = new TraceWriter(stream);
        var build = new[]
        {
            new SceneDefinition("Splash", w => w.Log.Info("Splash \"quoted\" <b>bold</b>\nsecond line")),
            new SceneDefinition("Menu", w => w.Log.Warning("Menu built")),
        };
        // Attaching during setup comes before the first scene is built, so the line logged by the
        // Splash builder is caught.
        using (var host = new HeadlessHost(build, new HeadlessHostOptions { Setup = trace.Attach }))
        {
            host.StepFrame();
            host.World.Scenes.LoadScene("Menu");
            host.StepFrames(2);
            host.World.Log.Error("Ünïcode ✓");
            // Closed while the host still runs: the later log call must neither fail nor add a
            // sixth line. MemoryStream.ToArray also works on a closed stream.
            trace.Dispose();
            host.World.Log.Info("after the trace closed");
        }

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splash's log line and scene change, the same two for Menu, then the error. The log line
        // comes first because a scene is announced after its builder has run.
        Assert.Equal(5, lines.Length);
        Assert.Equal(
            """{"frame":1,"time":0.016666666666666666,"realtime":0.016666666666666666,"kind":"log","level":"info","text":"Splash \"quoted\" <b>bold</b>\nsecond line"}""",
            lines[0]);
        Assert.Equal(
            """{"frame":1,"time":0.016666666666666666,"realtime":0.016666666666666666,"kind":"scene","scene":"Splash","index":0}""",
            lines[1]);

        var menu = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal(("log", "warning", "Menu built", 2L), (menu.GetProperty("kind").GetString(), menu.GetProperty("level").GetString(), menu.GetProperty("text").GetString(), menu.GetProperty("frame").GetInt64()));
        var scene = JsonDocument.Parse(lines[3]).RootElement;
        Assert.Equal(("scene", "Menu", 1), (scene.GetProperty("kind").GetString(), scene.GetProperty("scene").GetString(), scene.GetProperty("index").GetInt32()));
        var error = JsonDocument.Parse(lines[4]).RootElement;
        Assert.Equal(("error", "Ünïcode ✓", 3L), (error.GetProperty("level").GetString(), error.GetProperty("text").GetString(), error.GetProperty("frame").GetInt64()));
    }
}
