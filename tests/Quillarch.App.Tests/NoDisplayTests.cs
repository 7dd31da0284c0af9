/*
 * Plays one headless run to fill the preferences, then starts a window run with no display and
 * expects it to fail without changing them. A last headless run shows that the data folder can
 * still be used.
 */
using Microsoft.Data.Sqlite;

namespace Quillarch.App.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public void A_window_run_without_a_display_ends_with_its_code_and_leaves_the_stored_values_as_they_were()
    {
        using var data = new TempFolder("quillarch-app-");
        var (played, _, playError) = GameProcess.Run("--headless", "--frames", "600", "--data-dir", data.Path);
        Assert.True(played == 0, playError);
        var before = StoredValues(data.File("prefs.db"));
        // An empty list would make the later comparison pass without proving anything.
        Assert.NotEmpty(before);

        // The world is readied beside the window's opening; when no window opens it is closed unused.
        var start = GameProcess.Prepare("--frames", "30", "--data-dir", data.Path);
        // Only the child's copy of the environment changes. Both variables go, since either could
        // lead to a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var (code, _, error) = GameProcess.Run(start);

        Assert.Equal(3, code);
        Assert.Contains("Run with --headless to play without a window.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Equal(before, StoredValues(data.File("prefs.db")));
        var (again, _, againError) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path);
        Assert.True(again == 0, againError);
    }

    /// <summary>
    /// Returns the rows as "key=value" text, ordered by key so that two lists can be compared
    /// directly. Read-only mode keeps the check from changing the file, and without pooling it is
    /// closed on return.
    /// </summary>
    private static List<string> StoredValues(string db)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM preference ORDER BY key";
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
        {
            values.Add($"{reader.GetString(0)}={reader.GetValue(1)}");
        }

        return values;
    }
}
