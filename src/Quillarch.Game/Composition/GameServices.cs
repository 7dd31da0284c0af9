using Quillarch.Engine.Core;
using Quillarch.Game.Analytics;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Platform.Ads.Presentation.Window;
using Quillarch.Game.Platform.Phone;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Composition;

/// <summary>
/// Composes the game's services into a world, once, before its first scene: the ads SDK, the remote
/// configuration client, the phone bridge and the shared analytics client, each reached afterwards through
/// <see cref="World.Services"/>. The app and the test host are the two callers; a test host picks its
/// own makers where it scripts a service.
/// </summary>
public static class GameServices
{
    public const float MinimumTextPixels = 12f;

    public static void Compose(World world, GameServiceChoices? choices = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        choices ??= new GameServiceChoices();
        var services = world.Services;

        // Made on first use: the network starts its timers and the client reads its stored values then.
        services.AddLazy(choices.AdSdk ?? (static w => UiAdPresenter.MakeSdk(w)));
        services.AddLazy(choices.RemoteConfig ?? RemoteConfigClient.ForAddresses);
        services.AddLazy<IPhoneBridge>(choices.Phone ?? (static w => new PhoneBridge(w)));
        services.Add(new SharedAnalyticsClient(world));
        services.Add(new HitSparkPool());
        services.Freeze();

        // The menus are laid out for 1920x1080; in an 800x600 window their smallest captions would fall to 9 px.
        world.Ui.MinimumTextPixels = MinimumTextPixels;
        KeyBindingStore.Attach(world);
        GameWorld.Current = world;
    }
}
