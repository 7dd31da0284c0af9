/*
 * Holds the log lines and analytics names of the three banner kinds in a table, so shared banner
 * code can look them up by kind. The rows must keep the order of the enum's values, or a kind
 * would report under another's name.
 */
namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    // Indexed by BannerAdTypes: the lines and names each banner kind logs and reports under.
    private static readonly BannerKindText[] BannerTexts =
    [
        new("------ REQUESTING BANNER AD -------", "------ BANNER AD LOADED -------", "------ LOAD FAILED BANNER AD -------", "------ SHOWING BANNER AD -------", "BANNER"),
        new("------ REQUESTING ADAPTIVE BANNER AD -------", "------ ADAPTIVE BANNER AD LOADED -------", "------ LOAD FAILED ADAPTIVE BANNER AD -------", "------ SHOWING ADAPTIVE BANNER AD -------", "ADAPTIVE_BANNER"),
        new("------ REQUESTING NATIVE BANNER AD -------", "------ NATIVE BANNER AD LOADED -------", "------ LOAD FAILED NATIVE BANNER AD -------", "------ SHOWING NATIVE BANNER AD -------", "NATIVE_BANNER"),
    ];

    /// <summary>
    /// Accepts the three kinds that have a row above; an undefined enum value gives false.
    /// </summary>
    private static bool IsBannerKind(BannerAdTypes type) => type is BannerAdTypes.BANNER or BannerAdTypes.ADAPTIVE or BannerAdTypes.NATIVE;

    /// <summary>
    /// The fields are positional strings, so swapped arguments would still compile.
    /// </summary>
    private sealed record BannerKindText(string Requesting, string Loaded, string LoadFailed, string Showing, string AnalyticsName);
}
