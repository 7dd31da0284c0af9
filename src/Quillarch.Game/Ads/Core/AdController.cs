using Quillarch.Engine.Core;
using Quillarch.Game.Analytics;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The one component that owns the ads SDK for the whole run. Callers outside the ad layer test
/// <see cref="instance"/> and skip their ad call when there is none.
/// </summary>
public sealed partial class AdController : Component
{
    public static AdController? instance;

    /// <summary>The analytics wrapper the controller reports through.</summary>
    public QuillarchAnalysisManager? fbhandler;
}
