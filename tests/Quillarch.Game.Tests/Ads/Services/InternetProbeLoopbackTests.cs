/*
 * Runs the internet check over real HTTP on the local machine, where the other probe tests use
 * scripted answers. The first check meets only failures, and the second reuses the same rig with a
 * list that ends in a good page. It can run because a failed verdict does not block another check.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Internet;

namespace Quillarch.Game.Tests.Ads.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class InternetProbeLoopbackTests
{
    // Loopback answers in milliseconds; the bound only stops a broken run (frames of 1/60 s).
    private const int FrameBound = 60 * 20;

    [Fact]
    public void Real_requests_on_loopback_fail_on_an_error_status_or_a_closed_port_and_succeed_on_a_page()
    {
        using var pages = new LoopbackServer();
        string missing = pages.BaseAddress + "missing";
        string closed = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";
        using var rig = new ProbeRig([missing, closed], scripted: false);

        rig.Check();
        Assert.True(rig.Host.StepUntil(() => rig.Verdicts.Count == 1, FrameBound));
        Assert.Equal(ConnectionResult.CannotReachWebsite, rig.Verdicts[0].Result);
        Assert.Equal(2, rig.LinesStartingWith("=============== Failed Internet at "));

        // The loaded settings asset is edited in place, so the next check reads the new list. The
        // missing page stays first to show that one failure does not outweigh a later success.
        rig.Host.World.Resources.Load<WebsiteSettings>(WebsiteSettingsResources.AssetPath)!.websitesToPing = [missing, pages.BaseAddress + "ok"];
        rig.Check();
        Assert.True(rig.Host.StepUntil(() => rig.Verdicts.Count == 2, FrameBound));
        Assert.Equal(ConnectionResult.Working, rig.Verdicts[1].Result);
        Assert.Contains("=============== Working Internet at " + pages.BaseAddress + "ok ===============", rig.Host.Log.Texts);
        Assert.True(AdConstants.isInternetAvaialble);
    }
}
