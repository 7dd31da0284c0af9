using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Content;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Content;

/// <summary>The real main build from its boot scene, with the ad layer on the simulated network.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class FullLaunchTests : IDisposable
{
    public FullLaunchTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    private static HeadlessHost Launch(bool online)
    {
        var build = GameContent.Build(GameEntry.Main);
        var settings = new SettingsDocument();
        settings.Set(RemoteConfigClient.AddressSetting, Path.Combine(AppContext.BaseDirectory, RemoteConfigClient.ShippedDocumentPath));
        var host = GameTestHost.Start(build.Scenes, new HeadlessHostOptions
        {
            LoadFirstScene = false,
            Settings = settings,
            Setup = w =>
            {
                var web = new ScriptedWebTransport(w.Time);
                foreach (var url in new[] { WebsiteSettings.SecureDefault, WebsiteSettings.PlainDefault })
                {
                    if (online)
                    {
                        web.Respond(url, 200, "<html></html>", delaySeconds: 0.2);
                    }
                    else
                    {
                        web.Fail(url, "Cannot resolve destination host", delaySeconds: 0.2);
                    }
                }

                w.Web.Transport = web;
                w.Network.Reachability = online ? Reachability.LocalNetwork : Reachability.NotReachable;
            },
        });
        build.Setup(host.World);
        host.World.Scenes.LoadScene(0);
        return host;
    }

    [Theory]
    [InlineData(true, "------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------")]
    [InlineData(false, "------ ADS INITIALIZING FAILED -------")]
    public void The_game_boots_through_the_ad_layer_to_the_main_menu_online_and_offline(bool online, string adsLine)
    {
        using var host = Launch(online);
        var scenes = new List<string>();
        host.World.Scenes.SceneActivated += s => scenes.Add(s.Name);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveSceneName == SceneNames.MainMenu, 60 * 60));
        Assert.Equal([SceneNames.Boot, SceneNames.Splash, SceneNames.Loading, SceneNames.MainMenu], scenes);
        Assert.Contains(adsLine, host.Log.Texts);
        Assert.NotNull(AdController.instance);
        Assert.True(host.World.IsKeptAcrossLoads(AdController.instance!.SceneObject));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
