using Quillarch.Engine.Core;
using Quillarch.Game.Ads.Content.RateDialogs;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Ads.Services.Listener;

namespace Quillarch.Game.Ads.Content;

/// <summary>
/// What the first scene of the build holds of the ad layer: the ad controller with its companions,
/// the consent component, the callback listener and the analytics wrapper. The listener turns the
/// controller's start-up signal into the load of the next scene of the build ("Splash").
/// </summary>
internal static class AdBootScene
{
    public static void Build(World world)
    {
        RateDialogTemplates.Register(world.Resources);
        var controller = AdBoot.BuildScene(world);
        controller.SceneObject.AddComponent<InappReviewManager>();
        controller.SceneObject.AddComponent<GDPRScript>();
        world.CreateObject("AdCallbacks").AddComponent<PluginCallbacksTest>();
    }
}
