/*
 * Checks the store links, installed-app list and product details that PhoneBridge draws from a
 * world and its settings. A test passes settings JSON to Host, builds the bridge on the resulting
 * world, and then looks at return values and the host's log. Refused input shows up as null or
 * false together with log lines, not as an exception.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Tests.Platform.Phone;

public sealed class PhoneBridgeTests
{
    /// <summary>
    /// Upper case, digits and underscores are accepted, and so is a single segment without a dot.
    /// </summary>
    [Theory]
    [InlineData("com.example.game")]
    [InlineData("Com.Example_2.X")]
    [InlineData("a")]
    public void Links_are_built_from_a_valid_package_identifier(string id)
    {
        using var host = Host("{}");
        var phone = new PhoneBridge(host.World);

        Assert.Equal("https://store.quillarch.example/apps/details?id=" + id, phone.StoreDetailsLink(id));
        Assert.Equal("market://details?id=" + id, phone.MarketLink(id));
        Assert.True(phone.OpenStorePage(id));
        Assert.True(phone.OpenMarketPage(id));
    }

    /// <summary>
    /// The package id is appended to the page as it stands, so the page must end where the id
    /// belongs. In the third row the link would become "?id=x&amp;next=com.a.b" and name package x.
    /// That page and the plain http one give way to the default store page with a warning.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org/app?id=", "https://store.example.org/app?id=com.a.b", false)]
    [InlineData("http://store.example.org/app?id=", "https://store.quillarch.example/apps/details?id=com.a.b", true)]
    [InlineData("https://store.example.org/app?id=x&next=", "https://store.quillarch.example/apps/details?id=com.a.b", true)]
    public void An_operator_sets_the_stores_details_page_and_a_page_that_could_change_the_link_is_refused(string page, string link, bool warned)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones remain JSON.
        using var host = Host($$"""{ "store": { "detailsPage": "{{page}}" } }""");
        var phone = new PhoneBridge(host.World);

        Assert.Equal(link, phone.StoreDetailsLink("com.a.b"));
        Assert.Equal(warned, host.Log.Texts.Any(t => t.StartsWith("Setting 'store.detailsPage'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows try to add a query parameter, leave the path or switch the scheme, or carry a
    /// space, a non-ASCII letter or a line break. The trailing newline matters because a .NET
    /// pattern ending in "$" would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("com.example.game&referrer=x")]
    [InlineData("com.example game")]
    [InlineData("com/../evil")]
    [InlineData("javascript:alert(1)")]
    [InlineData("com.exämple")]
    [InlineData("com.example\n")]
    public void Anything_else_is_refused_with_a_log_line_and_opens_nothing(string id)
    {
        using var host = Host("{}");
        var phone = new PhoneBridge(host.World);

        Assert.Null(phone.StoreDetailsLink(id));
        Assert.Null(phone.MarketLink(id));
        Assert.False(phone.OpenStorePage(id));
        Assert.False(phone.OpenMarketPage(id));
        Assert.False(phone.IsInstalled(id));
        // Five calls leave four refusal lines. An open method that logged a second time on top of
        // its link check would break the count.
        Assert.Equal(4, host.Log.Texts.Count(t => t.StartsWith("Store link refused", StringComparison.Ordinal)));
        Assert.DoesNotContain(host.Log.Texts, t => t.Contains("details?id=", StringComparison.Ordinal));
    }

    [Fact]
    public void Installed_apps_are_the_own_package_and_the_valid_listed_ones()
    {
        using var host = Host("""
            { "app": { "identifier": "com.quillarch.test" },
              "phone": { "installedApps": ["com.maker.racer", "bad id", 7, "com.maker.racer", "com.maker.puzzle"] } }
            """);
        var phone = new PhoneBridge(host.World);

        Assert.Equal("com.quillarch.test", phone.OwnPackageId);
        // The own package comes first, then the listed ones in settings order. The repeated racer
        // is dropped without a log line, while "bad id" and 7 account for the two lines counted
        // below.
        Assert.Equal(["com.quillarch.test", "com.maker.racer", "com.maker.puzzle"], phone.InstalledApps);
        Assert.True(phone.IsInstalled("com.quillarch.test"));
        Assert.True(phone.IsInstalled("com.maker.puzzle"));
        // Package ids are compared with case.
        Assert.False(phone.IsInstalled("com.maker.Puzzle"));
        Assert.False(phone.IsInstalled("com.maker.shooter"));
        Assert.Equal(2, host.Log.Texts.Count(t => t.StartsWith("Setting 'phone.installedApps' has an entry", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Missing settings are normal and stay silent. In the second row the slash in the identifier
    /// and the string in place of a list cost one warning each.
    /// </summary>
    [Theory]
    [InlineData("{}", "com.quillarch.arena", 0)]
    [InlineData("""{ "app": { "identifier": "bad/id" }, "phone": { "installedApps": "com.x" } }""", "com.quillarch.arena", 2)]
    public void Own_package_falls_back_to_the_default_and_is_the_only_app_without_a_usable_list(string settings, string own, int warnings)
    {
        using var host = Host(settings);
        var phone = new PhoneBridge(host.World);

        Assert.Equal([own], phone.InstalledApps);
        Assert.True(phone.IsInstalled(own));
        // Counts warnings whatever their text, so a new warning raised while the host starts would
        // fail this test too.
        Assert.Equal(warnings, host.Log.Lines.Count(l => l.Level == Quillarch.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Product_name_and_version_come_from_the_application()
    {
        using var host = Host("{}");
        host.World.Application.ProductName = "Arena Test";
        host.World.Application.Version = "2.3.4";
        var phone = new PhoneBridge(host.World);

        Assert.Equal("Arena Test", phone.ProductName);
        Assert.Equal("2.3.4", phone.Version);
    }

    /// <summary>
    /// Puts the JSON as a single layer on an empty settings document and gives the host one scene
    /// that does nothing. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Host(string settingsJson)
    {
        var settings = new SettingsDocument();
        settings.Layer(settingsJson, "test");
        return new HeadlessHost([new SceneDefinition("Test", static _ => { })], new HeadlessHostOptions { Settings = settings });
    }
}
