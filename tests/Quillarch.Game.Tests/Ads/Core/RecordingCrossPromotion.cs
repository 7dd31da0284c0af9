using Quillarch.Engine.Core;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>A cross-promotion manager that only notes each card asked for: "cross:True" or "cross:False".</summary>
internal sealed class RecordingCrossPromotion : Component, AdController.ICrossPromotionManager
{
    public List<string> Shown { get; } = new();

    public void ShowCrossPromotion(bool isRewarded) => Shown.Add("cross:" + isRewarded);
}
