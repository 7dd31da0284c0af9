/*
 * Checks when preference values written during a frame reach the SQLite file, by running a
 * headless host on a temporary folder and reading the file through separate connections. Writer
 * sets three values per frame once its Coins is nonzero, so a test decides from outside when
 * writing begins. Frame commits land in the write-ahead log beside the file, and a scene load or
 * disposing the host moves them into the file itself.
 */
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Engine.Tests.Storage;

/// <summary>What a frame writes is in the file when the frame ends; scene loads and quit also sync it.</summary>
public sealed class FrameCommitTests
{
    [Fact]
    public void Every_value_written_in_a_frame_is_in_the_file_when_the_frame_ends_in_one_commit()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost([new SceneDefinition("Level", w => w.CreateObject("Writer").AddComponent<Writer>())], new HeadlessHostOptions { DataFolder = folder.Path });
        // The first frame loads the scene and creates Writer, whose Coins is still 0, so the
        // commit count taken next is a baseline without its values.
        host.StepFrame();
        int commits = host.World.Prefs.SavedCount;

        var writer = host.Find<Writer>()!;
        writer.Coins = 1000;
        host.StepFrame();

        // Read through a connection of its own while the game still runs: this is what a kill would leave.
        Assert.Equal([("Coins", 1000L), ("clearLevelsMode01", 4L), ("selectedLevel", 4L)], StoredRows(folder.File("prefs.db")));
        Assert.Equal(commits + 1, host.World.Prefs.SavedCount);
        Assert.False(host.World.Prefs.HasUnsavedChanges);

        // Writing what is already stored, or nothing at all, commits nothing.
        host.StepFrames(10);
        Assert.Equal(commits + 1, host.World.Prefs.SavedCount);
    }

    [Fact]
    public void Frame_commits_stay_in_the_journal_until_a_scene_load_or_quit_syncs_them_into_the_file()
    {
        using var folder = new TempFolder();
        var build = new[] { new SceneDefinition("First", static _ => { }), new SceneDefinition("Second", static _ => { }) };
        var journal = folder.File("prefs.db-wal");
        using (var host = new HeadlessHost(build, new HeadlessHostOptions { DataFolder = folder.Path }))
        {
            host.StepFrame();
            host.World.Prefs.SetInt("Coins", 1000);
            host.StepFrame();
            Assert.True(new FileInfo(journal).Length > 0);

            host.World.Scenes.LoadScene("Second");
            host.StepFrame();
            // Length zero shows that the load emptied the log; reading the values back would not
            // prove it, since a reader sees what is in the log as well.
            Assert.Equal(0, new FileInfo(journal).Length);

            host.World.Prefs.SetInt("Coins", 1500);
            host.StepFrame();
            Assert.True(new FileInfo(journal).Length > 0);
        }

        // Closing may delete the log or leave it empty; both mean that nothing is left outside the
        // main file.
        Assert.True(!File.Exists(journal) || new FileInfo(journal).Length == 0);
        Assert.Equal([("Coins", 1500L)], StoredRows(folder.File("prefs.db")));
    }

    [Fact]
    public void A_file_that_refuses_commits_is_logged_once_not_every_frame_and_gets_the_values_once_it_takes_them()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost([new SceneDefinition("Level", w => w.CreateObject("Writer").AddComponent<Writer>())], new HeadlessHostOptions { DataFolder = folder.Path });
        host.StepFrame();
        // The running host has already made the preference table, which the trigger needs.
        // RAISE(ABORT) undoes the insert and hands the store an error, while reads go on working.
        Execute(folder.File("prefs.db"), "CREATE TRIGGER refuse BEFORE INSERT ON preference BEGIN SELECT RAISE(ABORT, 'disk refused'); END;");

        var writer = host.Find<Writer>()!;
        for (int i = 1; i <= 100; i++)
        {
            writer.Coins = i;
            host.StepFrame();
        }

        // Coins differs in each of the 100 frames, so each one has something new to commit and is
        // refused, yet a single line is logged.
        var error = Assert.Single(host.Log.Lines, l => l.Level != Logging.LogLevel.Info);
        Assert.Contains("could not save 3 values (", error.Text, StringComparison.Ordinal);
        Assert.Empty(StoredRows(folder.File("prefs.db")));

        Execute(folder.File("prefs.db"), "DROP TRIGGER refuse");
        host.World.Prefs.Save();
        // The store kept the latest value per key while it was refused, so one save writes Coins
        // as 100, not the 1 of the first failed frame.
        Assert.Equal([("Coins", 100L), ("clearLevelsMode01", 4L), ("selectedLevel", 4L)], StoredRows(folder.File("prefs.db")));
    }

    private static void Execute(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // to block deletion of the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static (string Key, long Value)[] StoredRows(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Uppercase sorts before lowercase here, which puts Coins ahead of clearLevelsMode01 in
        // the expected rows.
        command.CommandText = "SELECT key, value FROM preference ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetInt64(1)));
        }

        return [.. rows];
    }

    private sealed class Writer : Component
    {
        public int Coins { get; set; }

        protected override void OnFrame()
        {
            if (Coins == 0)
            {
                return;
            }

            World.Prefs.SetInt("Coins", Coins);
            World.Prefs.SetInt("clearLevelsMode01", 4);
            World.Prefs.SetInt("selectedLevel", 4);
        }
    }
}
