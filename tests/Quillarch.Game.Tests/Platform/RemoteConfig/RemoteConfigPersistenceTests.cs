/*
 * Checks that activated remote configuration outlives a run. A run is a RemoteConfigRig on a
 * shared folder; disposing it and opening another on the same path plays a restart. Only
 * activation writes the kept file, and a new client reads it when it is set up.
 */
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

public sealed class RemoteConfigPersistenceTests
{
    [Fact]
    public void Activated_values_are_answered_in_the_next_run_until_a_new_activation()
    {
        using var folder = new TempFolder();
        using (var first = new RemoteConfigRig(folder.Path))
        {
            // The second value is itself JSON in an escaped string, so it shows whether escaping
            // survives the trip to disk and back.
            first.Apply("""{ "Pause_Button_Ad_Active": "true", "Json": "{\"platform\":\"Android\"}" }""");
        }

        using (var second = new RemoteConfigRig(folder.Path))
        {
            Assert.Equal(FetchStatus.NoFetchYet, second.Client.LastFetch.Status);
            Assert.Equal(["Pause_Button_Ad_Active", "Json"], second.Keys());
            Assert.Equal(RemoteValueSource.Remote, second.Client.Read("Pause_Button_Ad_Active").Source);
            Assert.Equal("""{"platform":"Android"}""", second.Client.ReadString("Json"));

            // Fetched but not activated, and then a broken fetch: neither touches what is kept.
            second.Script.Answer("""{ "other": "1" }""").Answer("{ broken");
            second.Fetch();
            second.Fetch();
        }

        using (var third = new RemoteConfigRig(folder.Path))
        {
            Assert.True(third.Client.ReadBoolean("Pause_Button_Ad_Active"));
            third.Apply("""{ "Pause_Button_Ad_Active": "off" }""");
        }

        using var fourth = new RemoteConfigRig(folder.Path);
        // An activation replaces the kept set as a whole, so "Json", missing from the third run's
        // document, is gone.
        Assert.Equal(["Pause_Button_Ad_Active"], fourth.Keys());
        Assert.False(fourth.Client.ReadBoolean("Pause_Button_Ad_Active"));
        // Written by rename: the kept file is there and no temporary file is left behind.
        var files = Directory.GetFiles(folder.Path).Select(Path.GetFileName).ToList();
        Assert.Contains(RemoteConfigStore.FileName, files);
        Assert.DoesNotContain(files, f => f!.StartsWith(RemoteConfigStore.FileName, StringComparison.Ordinal) && f != RemoteConfigStore.FileName);
    }

    /// <summary>
    /// The rows are broken at different depths: text that is not JSON, "values" as a list, a value
    /// that is not a string, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "values": [1] }""")]
    [InlineData("""{ "values": { "a": 1 } }""")]
    [InlineData("[]")]
    public void Broken_kept_file_is_logged_and_read_as_none_but_left_in_place(string content)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, RemoteConfigStore.FileName);
        // The file must exist before the rig is built, since kept values are read at that point.
        File.WriteAllText(path, content);

        using var rig = new RemoteConfigRig(folder.Path);

        Assert.Empty(rig.Keys());
        Assert.False(rig.Client.ReadBoolean("a"));
        Assert.Single(rig.Host.Log.Texts, t => t.StartsWith($"Remote configuration kept in '{path}' is broken", StringComparison.Ordinal));
        // Reading leaves the broken file byte for byte as text, so it can still be inspected. The
        // next activation overwrites it.
        Assert.Equal(content, File.ReadAllText(path));

        rig.Apply("""{ "a": "1" }""");
        Assert.Contains("\"a\": \"1\"", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
