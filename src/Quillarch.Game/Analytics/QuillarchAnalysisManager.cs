using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Analytics;

/// <summary>
/// The one place the game reports analytics: named operations routed to the backend chosen by
/// <see cref="analyticsType"/>, and the ad-revenue report. Its object is kept across scene loads and
/// the last one created is <see cref="Instance"/>. No send ever throws to the caller: a failure is
/// logged and the game goes on.
/// </summary>
public sealed partial class QuillarchAnalysisManager : Component
{
    /// <summary>True until the game version event has been stored once.</summary>
    public bool isFirstTime = true;

    /// <summary>Set in the scene.</summary>
    public AnalyticsType analyticsType = AnalyticsType.ENGINE;

    // Components are made on the main thread, so this is the thread the store and client belong to.
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private IAnalyticsClient? client;
    private SharedAnalyticsClient? ownClient;

    /// <summary>The last wrapper created; null before the first and after it is gone.</summary>
    public static QuillarchAnalysisManager? Instance { get; private set; }

    internal static void ForgetInstance() => Instance = null;

    /// <summary>Where events go; the world's own client unless one was attached.</summary>
    public IAnalyticsClient? Client => client;

    private string VersionText => World.Application.Version;

    /// <summary>Sends through this client from now on; the caller keeps ownership of it.</summary>
    public void Attach(IAnalyticsClient analyticsClient)
    {
        ArgumentNullException.ThrowIfNull(analyticsClient);
        ReleaseOwnClient();
        client = analyticsClient;
    }

    /// <summary>Runs the game clock while the game is shown and stops it while it is hidden.</summary>
    public void OnHideGame(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>Kept for the start-up flow; the client's start-up belongs to the ads layer, so this only waits.</summary>
    public IEnumerator<Wait> InitailizingAnalyticsClient()
    {
        yield return Wait.ForRealSeconds(0.1);
    }

    // Set-up hooks of backends this build does not carry; nothing calls them.
    public void SetUpAnalyticsClient()
    {
    }

    public void SetUpSocialAnalytics()
    {
    }

    public void SetUpAttribution()
    {
    }

    public void InitCallback()
    {
    }

    /// <summary>Pausing and resuming report nothing.</summary>
    public void OnAppPause(bool isPaused)
    {
    }

    protected override void OnCreated()
    {
        // No duplicate check on purpose: a later wrapper takes over as the access point.
        Instance = this;
        World.KeepAcrossLoads(SceneObject);
        if (client is null)
        {
            var shared = World.Services.Get<SharedAnalyticsClient>();
            client = shared.Acquire();
            ownClient = client is null ? null : shared;
        }
    }

    protected override void OnQuit() => Retire();

    protected override void OnDestroyed() => Retire();

    private void Retire()
    {
        ReleaseOwnClient();
        client = null;
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void ReleaseOwnClient()
    {
        ownClient?.Release();
        ownClient = null;
    }

    /// <summary>An event to the analytics service client; false, with the exception logged, when it failed.</summary>
    private bool SendToClient(string name, params AnalyticsParameter[] parameters)
    {
        if (client is null)
        {
            return false;
        }

        try
        {
            if (parameters.Length == 0)
            {
                client.LogEvent(name);
            }
            else
            {
                client.LogEvent(name, parameters);
            }

            return true;
        }
        catch (Exception ex)
        {
            // Whatever the client throws, reporting must never break the game.
            Log.Error(ex.ToString());
            return false;
        }
    }

    /// <summary>A custom event to the engine's own analytics, guarded like the client's.</summary>
    private void SendToEngine(string name, IDictionary<string, object> entries)
    {
        if (client is null)
        {
            return;
        }

        try
        {
            client.CustomEvent(name, entries);
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
        }
    }
}
