/*
 * Tests LevelFile without a scene or host, going from JSON text to checked level data or to a
 * LevelFileException. Parse is given the fixture text, whole or with one piece swapped, plus a
 * file name that is used for error reports. Load is given real paths, to cover a missing file and
 * the reuse of an earlier result. The exception's File, Entry and Problem are checked separately
 * because together they tell a level author where to look.
 */
using System.Numerics;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Tests.Content.Levels;

public sealed class LevelFileTests
{
    [Fact]
    public void A_valid_file_reads_into_checked_data_with_defaults_filled_in()
    {
        var level = LevelFile.Parse(LevelFixture.Small, "small.json");
        Assert.Equal("Test yard", level.Name);
        Assert.Equal(new Vector3(0, 0, 8), level.Player.Feet);
        Assert.Equal(RobotKind.Light, level.Robots[0].Kind);
        Assert.Equal(HazardKind.Lava, level.Hazards[0].Kind);
        Assert.Equal([new Vector3(0, 0, 4), Vector3.Zero], level.Path);
        // The fixture gives neither a kill floor nor a camera pitch, so -12 and 18 are defaults,
        // as is the "Player" tag on the trigger below.
        Assert.Equal(-12f, level.KillFloorY);
        Assert.Equal(18f, level.Camera.Pitch);
        var tip = level.Triggers[0];
        Assert.Equal("Player", tip.Tag);
        Assert.Equal([LevelCallKind.Hint, LevelCallKind.SetActive], tip.Lists["onEnter"].Select(c => c.Kind));
        Assert.Equal("Gate", tip.Lists["onEnter"][1].Target);
        Assert.Equal(90f, tip.Lists["onExit"][0].Number);
        // Gate declares no event lists, so looking one up yields null here and not an empty list.
        Assert.Null(level.Triggers[1].Lists.GetValueOrDefault("onEnter"));
    }

    /// <summary>
    /// Each row swaps one piece of the fixture and gives the expected entry path and part of the
    /// message. Paths count from zero, so the second trigger is triggers[1]. A fault in one number
    /// names that component, as 1e38 does with boxes[0].size[1], while a size of 0 or a vector with
    /// too few numbers names the whole field. The Gate to Bot row shows that a trigger may not take
    /// a robot's name.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"light\"", "\"kind\": \"medium\"", "robots[0].kind", "Unknown robot kind 'medium'")]
    [InlineData("\"call\": \"Hint\"", "\"call\": \"LevelHandler.Explode\"", "triggers[0].onEnter[0].call", "unknown call 'LevelHandler.Explode'")]
    [InlineData("\"target\": \"Gate\"", "\"target\": \"Door\"", "triggers[0].onEnter[1].target", "no object named 'Door'")]
    [InlineData("\"arg\": \"Tip hint\"", "\"arg\": 3", "triggers[0].onEnter[0].arg", "expected text")]
    [InlineData("\"arg\": 90", "\"arg\": \"ninety\"", "triggers[0].onExit[0].arg", "expected a number")]
    [InlineData("\"at\": [0, 0, 8]", "\"at\": [0, 8]", "player.at", "vector of three numbers")]
    [InlineData("\"finish\": [0, 0, -4]", "\"finish\": [0, \"x\", -4]", "finish[1]", "expected a number")]
    [InlineData("\"size\": [20, 1, 24]", "\"size\": [20, 0, 24]", "boxes[0].size", "above 0")]
    [InlineData("\"size\": [20, 1, 24]", "\"size\": [20, 1e38, 24]", "boxes[0].size[1]", "out of range; use a number from -10000 to 10000")]
    [InlineData("\"at\": [0, 0, 8]", "\"at\": [0, 0, -3e9]", "player.at[2]", "out of range")]
    [InlineData("\"color\": \"#c9b89a\"", "\"color\": \"sand\"", "boxes[0].color", "not a colour")]
    [InlineData("\"name\": \"Test yard\",", "", "name", "missing")]
    [InlineData("\"path\": [[0, 0, 4], [0, 0, 0]],", "\"path\": [],", "path", "at least one waypoint")]
    [InlineData("\"name\": \"Gate\"", "\"name\": \"Bot\"", "triggers[1].name", "already used")]
    [InlineData("\"hint\": \"Start hint\"", "\"hnit\": \"Start hint\"", "hnit", "unknown field")]
    [InlineData("\"kind\": \"lava\"", "\"kind\": \"acid\"", "hazards[0].kind", "unknown hazard kind 'acid'")]
    [InlineData("\"color\": \"#c9b89a\"", "\"color\": \"#c9b89a\", \"surface\": \"marble\"", "boxes[0].surface", "unknown surface 'marble'; use one of \"plain\"")]
    [InlineData("\"name\": \"Test yard\",", "\"name\": \"Test yard\", \"surfaces\": { \"floor\": \"wood\" },", "surfaces.floor", "unknown field")]
    [InlineData("\"name\": \"Test yard\",", "\"name\": \"Test yard\", \"props\": [\"crate\", \"statue\"],", "props[1]", "unknown prop 'statue'")]
    [InlineData("\"call\": \"Hint\", \"arg\": \"Tip hint\"", "\"call\": \"LevelHandler.LevelComplete\", \"arg\": true", "triggers[0].onEnter[0].arg", "takes no argument")]
    public void A_broken_entry_is_one_error_naming_the_file_and_the_entry(string find, string replace, string entry, string problem)
    {
        // Replace returns the text unchanged when nothing matches, so without this check an edit
        // to the fixture would show up as a puzzling missing exception.
        Assert.Contains(find, LevelFixture.Small);
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(LevelFixture.Small.Replace(find, replace), "level07.json"));
        Assert.Equal("level07.json", ex.File);
        Assert.Equal(entry, ex.Entry);
        Assert.Contains(problem, ex.Problem);
        // Pins the start of the message: for the first row it reads "Level file 'level07.json',
        // robots[0].kind: " and the problem follows.
        Assert.StartsWith($"Level file 'level07.json', {entry}: ", ex.Message);
    }

    [Fact]
    public void Text_that_is_not_json_and_a_missing_file_are_errors_about_the_whole_file()
    {
        var syntax = Assert.Throws<LevelFileException>(() => LevelFile.Parse("{ \"name\": ", "level02.json"));
        Assert.Equal(string.Empty, syntax.Entry);
        Assert.Contains("not valid JSON", syntax.Message);

        // The folder in this path is never created, so reading fails. The exception reports the
        // bare file name, not the full path it was given.
        var missing = Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(Path.GetTempPath(), "no-such-level", "level03.json")));
        Assert.Equal("level03.json", missing.File);
        Assert.Contains("could not be read", missing.Message);
    }

    [Fact]
    public void A_file_read_again_is_parsed_again_only_when_its_text_changed()
    {
        var folder = Directory.CreateTempSubdirectory("quillarch-level-");
        try
        {
            string path = Path.Combine(folder.FullName, "level01.json");
            File.WriteAllText(path, LevelFixture.Small);
            var first = LevelFile.Load(path);
            // Same compares references: unchanged text gives back the very object from the first
            // load, so callers of Load can share one level instance and a change made to it would
            // reach them all.
            Assert.Same(first, LevelFile.Load(path));

            // The path stays the same and only the content differs, so a result remembered by path
            // alone would still return "Test yard" and fail here.
            File.WriteAllText(path, LevelFixture.Small.Replace("Test yard", "Other yard"));
            Assert.Equal("Other yard", LevelFile.Load(path).Name);

            // A file broken since it was read is an error, not the level it was before.
            File.WriteAllText(path, LevelFixture.Small.Replace("\"kind\": \"light\"", "\"kind\": \"medium\""));
            Assert.Equal("robots[0].kind", Assert.Throws<LevelFileException>(() => LevelFile.Load(path)).Entry);
            // Restoring the good text checks that the failed load leaves nothing behind that would
            // block a later valid one.
            File.WriteAllText(path, LevelFixture.Small);
            Assert.Equal("Test yard", LevelFile.Load(path).Name);
        }
        finally
        {
            // Runs even when an assertion above throws. The delete has to be recursive because
            // level01.json is still in the folder.
            folder.Delete(recursive: true);
        }
    }
}
