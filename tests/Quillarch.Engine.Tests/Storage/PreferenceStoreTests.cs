/*
 * Covers what a preference store promises when nothing fails: values survive a restart unchanged,
 * reads see writes at once, and the disk sees them only on a save or commit. Most tests write
 * through one store, dispose it and open a second on the same file, which stands for a restart of
 * the game. Further tests cover reading a key as another type, rows the store cannot understand,
 * commits that must not allocate, and the moments at which the world saves by itself.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Storage;

namespace Quillarch.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// Picks values that are easily lost on the way to disk: the ends of the int range, negative
    /// zero, NaN, infinity, the smallest float, empty text, text outside ASCII, a key holding SQL
    /// and a very long string.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "Coins", 0 },
        { "Character3", int.MaxValue },
        { "clearLevelsMode01", int.MinValue },
        { "MusicVolume", 0.1f },
        { "GameVolume", -0f },
        { "Unset", float.NaN },
        { "Far", float.PositiveInfinity },
        { "Tiny", float.Epsilon },
        { "USER_NAME", "" },
        { "myAppKey", "{\"name\":\"Grüße ✓ 日本\"}" },
        { "'); DROP TABLE preference; --", "'); DROP TABLE preference; --" },
        { "key with spaces", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_saved_value_reads_back_the_same_after_a_restart(string key, object value)
    {
        using var fixture = new StoreFixture();
        using (var store = fixture.Open())
        {
            Write(store, key, value);
            // Checked before the save as well, so a failure here points at the values in memory
            // and not at the file.
            AssertReads(store, key, value);
            store.Save();
        }

        using (var reopened = fixture.Open())
        {
            AssertReads(reopened, key, value);
            Assert.False(reopened.HasUnsavedChanges);
        }

        Assert.Empty(fixture.Problems);
    }

    [Fact]
    public void A_commit_of_keys_written_before_allocates_nothing()
    {
        using var fixture = new StoreFixture();
        using var store = fixture.Open();
        void WriteAndCommit(int i)
        {
            store.SetInt("Coins", i);
            store.SetFloat("MusicVolume", i * 0.01f);
            // Switches between NaN and a number, so the value changes on each call. NaN is worth
            // including because it does not equal itself under ==.
            store.SetFloat("Unset", i % 2 == 0 ? float.NaN : i);
            store.Commit();
        }

        // Five rounds go uncounted, so one-time work such as creating the keys and preparing
        // statements is over before measuring starts.
        for (int i = 0; i < 5; i++)
        {
            WriteAndCommit(i);
        }

        int commits = store.SavedCount;
        // Counts only this thread's allocations, so the measured work has to run on the calling
        // thread to be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 5; i < 55; i++)
        {
            WriteAndCommit(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the loop really saved: 50 commits raise the count by 50, so the zero above is
        // not that of commits that did nothing.
        Assert.Equal(commits + 50, store.SavedCount);
    }

    [Fact]
    public void Writes_are_read_at_once_but_reach_the_disk_only_on_save()
    {
        using var fixture = new StoreFixture();
        using (var store = fixture.Open())
        {
            store.SetInt("Coins", 1000);
            store.SetString("USER_NAME", "Ada");
            store.Save();

            store.SetInt("Coins", 500);
            store.SetFloat("MusicVolume", 0.5f);
            Assert.Equal(500, store.GetInt("Coins"));
            Assert.Equal(0.5f, store.GetFloat("MusicVolume", 1f));
            // Coins and MusicVolume are pending. USER_NAME was saved and not touched since.
            Assert.Equal(2, store.UnsavedCount);
        }

        using (var store = fixture.Open())
        {
            // The last save stands; what came after it was dropped with the closed store.
            Assert.Equal(1000, store.GetInt("Coins"));
            Assert.Equal(1f, store.GetFloat("MusicVolume", 1f));
            Assert.Equal("Ada", store.GetString("USER_NAME"));

            // Writing what is already stored leaves nothing to save, and an empty save writes nothing.
            store.SetInt("Coins", 1000);
            store.SetString("USER_NAME", "Ada");
            Assert.False(store.HasUnsavedChanges);
            store.Save();
            // The count belongs to this opening of the store and starts at 0, so it shows that the
            // empty save was not counted.
            Assert.Equal(0, store.SavedCount);
        }
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_read_as_another_type_gives_the_readers_default(string writtenAs)
    {
        using var fixture = new StoreFixture();
        using (var store = fixture.Open())
        {
            // The arms share no common type, so each is boxed as it stands, and Write picks the
            // setter from the boxed type. The 7 stays an int and is not widened to a float.
            Write(store, "Key", writtenAs switch { "int" => 7, "float" => 7f, _ => "7" });
            store.Save();
        }

        using var reopened = fixture.Open();
        // Each block is skipped for the type the key was written as, so each case tries the two
        // types that do not match.
        if (writtenAs != "int")
        {
            Assert.Equal(0, reopened.GetInt("Key"));
            Assert.Equal(-3, reopened.GetInt("Key", -3));
        }

        if (writtenAs != "float")
        {
            Assert.Equal(0f, reopened.GetFloat("Key"));
            Assert.Equal(1f, reopened.GetFloat("Key", 1f));
        }

        if (writtenAs != "string")
        {
            Assert.Equal("", reopened.GetString("Key"));
            Assert.Equal("0", reopened.GetString("Key", "0"));
        }

        // Writing another type replaces the value, here and on disk.
        reopened.SetString("Key", "now text");
        Assert.Equal(0, reopened.GetInt("Key"));
        reopened.Save();
        using var again = fixture.Open();
        Assert.Equal("now text", again.GetString("Key"));
        Assert.Equal(0f, again.GetFloat("Key"));
    }

    [Fact]
    public void Stored_rows_it_could_not_have_written_read_as_defaults_with_one_warning_and_stay_in_the_file()
    {
        using var fixture = new StoreFixture();
        using (var store = fixture.Open())
        {
            store.SetInt("Coins", 42);
            store.Save();
        }

        fixture.Execute(
            "INSERT INTO preference (key, kind, value) VALUES " +
            "('Huge', 1, 1099511627776), ('Alien', 9, 1), ('TextAsNumber', 3, 5), ('IntAsText', 1, 'five')");
        using (var store = fixture.Open())
        {
            Assert.Equal(42, store.GetInt("Coins"));
            Assert.Equal(-1, store.GetInt("Huge", -1));
            Assert.Equal("none", store.GetString("TextAsNumber", "none"));
            Assert.Equal(-1, store.GetInt("IntAsText", -1));
            // A real change forces a save, which must leave the four odd rows alone.
            store.SetInt("Coins", 43);
            store.Save();
        }

        var warning = Assert.Single(fixture.Problems);
        // The keys are listed in alphabetical order, not the order they were inserted. Huge is out
        // of range because 1099511627776 is 2^40, far above int.MaxValue.
        Assert.Contains("holds 4 values of an unknown type or out of range (Alien, Huge, IntAsText, TextAsNumber)", warning.Text, StringComparison.Ordinal);

        using var connection = fixture.Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM preference";
        // Coins and the four inserted rows. SQLite returns a count as a long, hence 5L.
        Assert.Equal(5L, command.ExecuteScalar());
    }

    [Fact]
    public void The_world_saves_at_each_scene_load_and_at_quit()
    {
        using var folder = new TempFolder();
        var build = new[] { new SceneDefinition("First", static _ => { }), new SceneDefinition("Second", static _ => { }) };
        using (var host = new HeadlessHost(build, new HeadlessHostOptions { DataFolder = folder.Path }))
        {
            host.StepFrame();
            host.World.Prefs.SetInt("Coins", 1000);
            host.World.Scenes.LoadScene("Second");
            // The new scene is in place only after this frame, and the save goes with it; the test
            // never calls Save itself.
            host.StepFrame();
            Assert.False(host.World.Prefs.HasUnsavedChanges);

            // Left unsaved on purpose: only disposing the host can bring 1500 to the file.
            host.World.Prefs.SetInt("Coins", 1500);
        }

        using var again = new HeadlessHost(build, new HeadlessHostOptions { DataFolder = folder.Path });
        Assert.Equal(1500, again.World.Prefs.GetInt("Coins"));
    }

    private static void Write(PreferenceStore store, string key, object value)
    {
        // Chooses the setter by the runtime type of the boxed value. Anything but an int or a
        // float must be a string, or the cast throws.
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>Reads with a default that differs from the value, so a lost value cannot pass for it.</summary>
    private static void AssertReads(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                // The XOR flips some bits of any int, so the default can never equal the value.
                // For 0 it is 23130.
                Assert.Equal(i, store.GetInt(key, i ^ 0x5A5A));
                break;
            case float f:
                // Comparing bits tells -0 from 0, which == does not, and holds NaN to its exact
                // pattern.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 123.5f)));
                break;
            default:
                Assert.Equal((string)value, store.GetString(key, "absent"));
                break;
        }
    }
}
