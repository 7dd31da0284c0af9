/*
 * Sends addresses through `OpenUrl` on a fresh test world's application and compares three
 * results: the returned flag, the addresses held by the world's `RecordingUrlOpener`, and the
 * warnings in the host's log. An accepted address must reach the opener in normalised form without
 * a warning, and a refused one must leave the opener empty and log one.
 * `UrlPolicy.ToBrowserAddress` is called directly, without a world. Focus and quit are checked on
 * the same application object.
 */
using Quillarch.Engine.Logging;
using Quillarch.Engine.Platform;

namespace Quillarch.Engine.Tests.Platform;

public sealed class UrlOpeningTests
{
    /// <summary>
    /// Normalising lowers the case of scheme and host, adds the root path and escapes a space as
    /// %20. Market addresses come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://quillarch.example/privacy", "https://quillarch.example/privacy")]
    [InlineData("HTTP://Quillarch.Example", "http://quillarch.example/")]
    [InlineData("http://127.0.0.1:8080/a b?q=1", "http://127.0.0.1:8080/a%20b?q=1")]
    [InlineData("market://details?id=com.quillarch.arena", "market://details?id=com.quillarch.arena")]
    [InlineData("market://details?id=com.other_game.app2&referrer=menu", "market://details?id=com.other_game.app2&referrer=menu")]
    public void Web_and_store_addresses_are_opened_normalised(string url, string opened)
    {
        using var host = TestWorld.Create();
        var app = host.World.Application;

        Assert.True(app.OpenUrl(url));

        Assert.Equal([opened], Assert.IsType<RecordingUrlOpener>(app.UrlOpener).Opened);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The rows cover blank and null input, other schemes, relative paths, an http address with no
    /// host, and market addresses that lack a well-formed id on a details page.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@quillarch.example")]
    [InlineData("intent://details#Intent;end")]
    [InlineData("quillarch.example/page")]
    [InlineData("../settings.json")]
    [InlineData("http://")]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.x;rm -rf")]
    [InlineData("market://search?q=arena")]
    public void Anything_else_is_refused_with_a_warning_and_not_opened(string? url)
    {
        using var host = TestWorld.Create();
        var app = host.World.Application;

        Assert.False(app.OpenUrl(url));

        Assert.Empty(Assert.IsType<RecordingUrlOpener>(app.UrlOpener).Opened);
        // Fails on no warning as well as on two. A null address is formatted as nothing, so the
        // text then starts with "Refused to open '': ".
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Refused to open '{url}': ", warning.Text);
    }

    /// <summary>
    /// The id is taken from wherever it stands in the query and other parameters are dropped, as
    /// the second row shows. A web address is returned as it is.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quillarch.arena", "https://store.quillarch.example/apps/details?id=com.quillarch.arena")]
    [InlineData("market://details?referrer=menu&id=com.other.game", "https://store.quillarch.example/apps/details?id=com.other.game")]
    [InlineData("https://quillarch.example/help", "https://quillarch.example/help")]
    public void A_desktop_browser_gets_the_store_page_for_a_store_address(string accepted, string browser)
    {
        Assert.Equal(browser, UrlPolicy.ToBrowserAddress(accepted));
    }

    [Fact]
    public void Focus_and_quit_go_through_the_world()
    {
        using var host = TestWorld.Create();
        var app = host.World.Application;
        Assert.True(app.IsFocused);

        host.World.SetFocus(false);
        Assert.False(app.IsFocused);

        app.Quit();
        Assert.True(host.World.QuitRequested);
    }
}
