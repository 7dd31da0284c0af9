/*
 * Drives one failed and then one filled load of a full-screen format through the controller and
 * reads what the recording analytics client kept. The rig's Fail scripts the failure, and its Load
 * scripts the fill and asks again, so the four events must come in the order request, failed,
 * request, loaded.
 */
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>Every full-screen request and its outcome reach analytics under the format's revenue name, so fill rate can be figured per format.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class DeliveryReportTests
{
    [Theory]
    [InlineData(AdType.STATIC, "STATIC")]
    [InlineData(AdType.INTERSTITIAL, "INTERSTITIAL")]
    [InlineData(AdType.REWARDED, "REWARDED")]
    [InlineData(AdType.REWARDED_INTERSTITIAL, "REWARDED_INTERSTITIAL")]
    [InlineData(AdType.OPEN_AD, "OPEN_AD")]
    public void A_failed_and_a_filled_request_each_report_the_request_and_how_it_came_back(AdType type, string format)
    {
        using var rig = new AdCoreRig();
        rig.Fail(AdCoreRig.UnitOf(type));
        rig.Controller.LoadAd(type);
        // The scripted failure takes 0.3 s, so it is back before the second request goes out.
        rig.Host.StepSeconds(0.5);
        rig.Load(type);

        var sent = rig.Analytics.Events.Where(e => e.Contains(" Ad_", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, sent.Count);
        Assert.Equal($$"""engine Ad_Request {"format":"{{format}}"}""", sent[0]);
        Assert.Equal($$"""engine Ad_Load {"format":"{{format}}","result":"failed","network":""}""", sent[1]);
        Assert.Equal(sent[0], sent[2]);
        // The network only has to be non-empty here, while a failed load reports an empty one.
        Assert.Matches($$"""^engine Ad_Load \{"format":"{{format}}","result":"loaded","network":"[^"]+"\}$""", sent[3]);
    }
}
