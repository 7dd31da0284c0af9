/*
 * Checks which ad presenter the composed game services install in a headless run for each value of
 * the presenter setting. Each case builds a settings document, composes a headless host's world
 * and inspects the presenter inside the resulting simulated SDK.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Composition;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Presentation.Window;

namespace Quillarch.Game.Tests.Platform.Ads.Presentation;

[Collection(ProcessWideCollection.Name)]
public sealed class PresenterInstallTests
{
    [Theory]
    [InlineData(null, typeof(HeadlessAdPresenter), false)]
    [InlineData("window", typeof(UiAdPresenter), false)]
    [InlineData("headless", typeof(HeadlessAdPresenter), false)]
    [InlineData("fancy", typeof(HeadlessAdPresenter), true)]
    public void A_headless_run_keeps_the_headless_presenter_unless_the_setting_names_the_window(string? setting, Type expected, bool warns)
    {
        var settings = new SettingsDocument();
        if (setting is not null)
        {
            // With two dollar signs, single braces stay literal JSON and only the doubled ones
            // insert the value. A null setting adds no layer at all.
            settings.Layer($$"""{ "adNetwork": { "presenter": "{{setting}}" } }""", "test");
        }

        ProcessReset.Reset();
        using var host = new HeadlessHost([new SceneDefinition("Ads", static _ => { })], new HeadlessHostOptions { Settings = settings });
        GameServices.Compose(host.World);
        var sdk = host.World.Services.Get<IAdSdk>();

        Assert.IsType(expected, Assert.IsType<SimulatedAdSdk>(sdk).Presenter);
        // Of the four cases, only "fancy" expects a log line naming the setting, because its value
        // is unknown and falls back to headless.
        Assert.Equal(warns, host.Log.Lines.Any(l => l.Text.Contains(UiAdPresenter.PresenterSetting, StringComparison.Ordinal)));
    }
}
