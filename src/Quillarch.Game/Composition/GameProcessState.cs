/*
 * Pairs types that hold static state with delegates that restore it, and hands each pair to
 * ProcessState. The runtime runs the one method here by itself as the module loads, so no game
 * code has to call it. The delegate is either a reset method of the type or a lambda that assigns
 * its static fields directly. The lambdas are static and capture nothing, so registering them
 * keeps no world or scene object alive.
 */
using System.Runtime.CompilerServices;
using Quillarch.Engine.Core;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.BannerBackground;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Ads.Services.Widgets;
using Quillarch.Game.Analytics;
using Quillarch.Game.Gameplay.Tuning;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Composition;

/// <summary>
/// The game's process-wide statics, each with the reset that puts it back as a new process has it.
/// A new static field belongs here too; a test checks that none is missing.
/// </summary>
internal static class GameProcessState
{
#pragma warning disable CA2255 // Registered before any game code runs, so a static changed anywhere has its reset in place.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ProcessState.Register(typeof(GameWorld), GameWorld.Clear);
        ProcessState.Register(typeof(AdConstants), AdConstants.Reset);
        // One entry covers all three fields, so they are cleared together and no ad id outlives
        // the controller it came with.
        ProcessState.Register(typeof(AdController), static () =>
        {
            AdController.instance = null;
            AdController.androidID = null;
            AdController.iosId = null;
        });
        ProcessState.Register(typeof(AdEventHub), AdEventHub.Clear);
        ProcessState.Register(typeof(AdProcessMarks), AdProcessMarks.Reset);
        ProcessState.Register(typeof(RewardReceivers), RewardReceivers.Clear);
        ProcessState.Register(typeof(currentSceneChangeDetails), currentSceneChangeDetails.Reset);
        // This flag and the next go back to true, not to the default of bool, so zeroing the
        // fields would not be a correct reset.
        ProcessState.Register(typeof(loadingHandler), static () => loadingHandler.ShowAppOpenAdOnceOnly = true);
        ProcessState.Register(typeof(LoadingSce), static () => LoadingSce.menuOrGamePlay = true);
        ProcessState.Register(typeof(soundManager), static () => soundManager.instance = null);
        // Instance has a private setter, so a lambda here could not assign it. Unlike the
        // wrapper's own Retire, this clears it whichever wrapper it points to.
        ProcessState.Register(typeof(QuillarchAnalysisManager), QuillarchAnalysisManager.ForgetInstance);
        ProcessState.Register(typeof(ConnectionManager), ConnectionManager.ForgetInstance);
        ProcessState.Register(typeof(CrossPromoManager), CrossPromoManager.ResetStatics);
        ProcessState.Register(typeof(BannerBgManager), static () => BannerBgManager.Sim = BannerBgManager.SimDevice.None);
        // The two widget types count separately, so each needs its own entry to start again at 0.
        ProcessState.Register(typeof(AdWidget), static () => AdWidget.customWidetSequence = 0);
        ProcessState.Register(typeof(VideoAdWidget), static () => VideoAdWidget.customWidetSequence = 0);
        ProcessState.Register(typeof(Hint_Populate_Data), static () => Hint_Populate_Data.enableHints = false);
        ProcessState.Register(typeof(GameConstants), static () => GameConstants.isflying = false);
        ProcessState.Register(typeof(GCCollector), GCCollector.ResetRuns);

        // One static per closed type: each singleton the game declares is listed here.
        ProcessState.Register(typeof(GenericSingletonClass<>), static () => AnalyticsManager.instance = null);
    }
}
