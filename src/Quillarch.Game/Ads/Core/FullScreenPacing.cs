using System.Globalization;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// Keeps full-screen ads the game asks for on its own (interstitials, static and app-open ads) from
/// coming back to back: one is held back until the gap since the last full-screen ad closed, of any
/// kind, has passed. Rewarded ads, which the player asks for, are never held, but they count.
/// </summary>
internal sealed class FullScreenPacing
{
    /// <summary>Seconds of real time; 0 or absent lets ads follow each other.</summary>
    public const string GapSetting = "ads.minimumSecondsBetweenFullScreenAds";

    /// <summary>The gap the game ships with, kept when the setting is unusable: a typo must not turn the spacing off.</summary>
    public const double ShippedGapSeconds = 90;

    private readonly AdContext ads;
    private FullScreenFormat[] formats = [];
    private double lastClosedAt = double.NaN;
    private string? warnedAbout;

    public FullScreenPacing(AdContext ads)
    {
        this.ads = ads;
    }

    public double GapSeconds
    {
        get
        {
            var node = ads.World.Settings.Get(GapSetting);
            if (node is null)
            {
                return 0;
            }

            // A number from a file or one set in code reads alike through its JSON text.
            if (node.GetValueKind() == System.Text.Json.JsonValueKind.Number
                && double.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double gap)
                && double.IsFinite(gap) && gap >= 0)
            {
                return gap;
            }

            string text = node.ToJsonString();
            if (text != warnedAbout)
            {
                warnedAbout = text;
                ads.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Setting {GapSetting} is {text}; it must be a number of seconds of at least 0. Full-screen ads stay {ShippedGapSeconds} s apart, as shipped."));
            }

            return ShippedGapSeconds;
        }
    }

    public void NoteClosed(World world) => lastClosedAt = world.Time.UnscaledTime;

    /// <summary>Hears every format's close, and learns which of them are spaced.</summary>
    public void Watch(FullScreenFormats all)
    {
        formats = [.. all.All];
        foreach (var format in formats)
        {
            format.Closed += () => NoteClosed(ads.World);
        }
    }

    /// <summary>True when the format is one the game shows on its own and it would follow the last ad too closely.</summary>
    public bool HoldsBack(AdController.AdType type) =>
        Array.Exists(formats, f => f.Type == type && f.Paced) && HoldsBack(ads.World);

    /// <summary>True when an ad asked for now would follow the last one too closely; the reason is logged.</summary>
    public bool HoldsBack(World world)
    {
        if (double.IsNaN(lastClosedAt))
        {
            return false;
        }

        double gap = GapSeconds;
        double since = world.Time.UnscaledTime - lastClosedAt;
        if (gap <= 0 || since >= gap)
        {
            return false;
        }

        ads.Log.Info(string.Create(CultureInfo.InvariantCulture, $"------ FULL-SCREEN AD HELD BACK: {since:0.#} s since the last one, {gap:0.#} s apart at least -------"));
        return true;
    }
}
