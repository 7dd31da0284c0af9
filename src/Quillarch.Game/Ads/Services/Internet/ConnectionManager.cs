using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Services.Internet;

/// <summary>
/// Requests every probe address side by side; the first good answer is the verdict
/// <see cref="ConnectionResult.Working"/>, the failure of the last one <see cref="ConnectionResult.CannotReachWebsite"/>.
/// Each verdict comes 2 seconds after the request that decided it, so at the latest about 9 seconds
/// after the start (a 7 second time-out). It lives in the active scene and ends with it.
/// </summary>
internal sealed class ConnectionManager : Component
{
    public const string ObjectName = "ConnectionManager";

    public const double RequestTimeoutSeconds = 7;

    public const double SettleSeconds = 2;

    private static ConnectionManager? instance;

    /// <summary>Addresses of the current check that have not failed (yet).</summary>
    public int availableServers;

    /// <summary>The current check has delivered its verdict; later outcomes of its requests are ignored.</summary>
    public bool isInternetAvailable;

    /// <summary>The probe component, made in the active scene when there is none (or it went with its scene).</summary>
    public static ConnectionManager Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = GameWorld.Current.CreateObject(ObjectName).AddComponent<ConnectionManager>();
            }

            return instance;
        }
    }

    internal static void ForgetInstance() => instance = null;

    private bool IsChecking => !isInternetAvailable && availableServers > 0;

    /// <summary>Starts one check over the configured addresses.</summary>
    public void CheckConnection(Action<ConnectionResult>? completeMethod)
    {
        isInternetAvailable = false;
        string[] addresses = ProbeAddresses.Read(World);

        // The main-thread dispatcher is a service of the world and always there; nothing to instantiate.
        availableServers = addresses.Length;
        if (addresses.Length == 0)
        {
            // Without an address no request would ever decide, and a caller waiting for the verdict would wait forever.
            Log.Warning("The internet check has no address to request: reporting the internet unreachable.");
            EndUnreachable(completeMethod);
            return;
        }

        foreach (string url in addresses)
        {
            StartRoutine(TestURL(url, completeMethod));
        }
    }

    /// <summary>Probes one address: a GET with a 7 second time-out, then 2 more real seconds before it counts.</summary>
    public IEnumerator<Wait> TestURL(string url, Action<ConnectionResult>? completeMethod)
    {
        AdConstants.isInternetBeingChecked = true;
        Log.Info("=============== Checking Internet at " + url + " ===============");

        // The engine's web client offers no way to clear cookies, so none are cleared before a probe.
        var request = World.Web.Get(url, RequestTimeoutSeconds);
        yield return Wait.Until(() => request.IsDone);
        yield return Wait.ForRealSeconds(SettleSeconds);

        if (isInternetAvailable)
        {
            yield break;
        }

        if (!request.Succeeded || request.ResponseCode >= 400 || !string.IsNullOrEmpty(request.Error))
        {
            Log.Info("=============== Failed Internet at " + url + " ===============");
            ConnectionFailed(completeMethod);
            yield break;
        }

        isInternetAvailable = true;
        AdConstants.isInternetBeingChecked = false;
        AdConstants.isInternetAvaialble = true;
        Log.Info("=============== Working Internet at " + url + " ===============");
        if (url.Contains("primary", StringComparison.Ordinal))
        {
            Log.Info("=============== PRIMARY SITE IS WORKING ===============");
        }
        else if (url.Contains("secondary", StringComparison.Ordinal))
        {
            Log.Info("=============== SECONDARY SITE IS WORKING ===============");
        }

        completeMethod?.Invoke(ConnectionResult.Working);
    }

    /// <summary>Counts one failed address; the last one ends the check with <see cref="ConnectionResult.CannotReachWebsite"/>.</summary>
    public void ConnectionFailed(Action<ConnectionResult>? completeMethod)
    {
        if (--availableServers == 0)
        {
            EndUnreachable(completeMethod);
        }
    }

    protected override void OnDestroyed()
    {
        // Routines end with the object and no verdict comes; a flag left standing would answer every
        // later check with NetorkCardDisabled for the rest of the run.
        if (IsChecking)
        {
            AdConstants.isInternetBeingChecked = false;
            Log.Warning("The internet check ended with its scene before a verdict; the next check starts afresh.");
        }

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void EndUnreachable(Action<ConnectionResult>? completeMethod)
    {
        isInternetAvailable = true;
        AdConstants.isInternetAvaialble = false;
        AdConstants.isInternetBeingChecked = false;
        completeMethod?.Invoke(ConnectionResult.CannotReachWebsite);
    }
}
