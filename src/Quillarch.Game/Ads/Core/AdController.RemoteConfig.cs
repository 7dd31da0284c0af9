using System.Globalization;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Core;

// The start-up fetch of remote configuration: whatever its outcome (except a fetch still pending),
// it ends by starting the ads SDK, with the fetched device-settings document when there is one.
public sealed partial class AdController
{
    public void FetchRemoteConfig()
    {
        try
        {
            _ = FetchDataAsync();
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);

            // Without a fetch nothing else would start the ads, nor raise the next-scene event the
            // boot scene waits for; go on with the built-in device settings, as a failed fetch does.
            InitializeAds();
        }
    }

    public Task FetchDataAsync() =>
        World.Services.Get<RemoteConfigClient>().StartFetch(TimeSpan.Zero).ThenOnMainThread(World, FetchComplete);

    public void FetchComplete(Task fetchTask)
    {
        try
        {
            if (fetchTask.IsCanceled)
            {
                Log.Info("Fetch canceled.");
            }
            else if (fetchTask.IsFaulted)
            {
                _ = fetchTask.Exception;
                Log.Info("Fetch encountered an error.");
            }
            else if (fetchTask.IsCompleted)
            {
                Log.Info("Fetch completed successfully!");
            }

            var client = World.Services.Get<RemoteConfigClient>();
            var info = client.LastFetch;
            switch (info.Status)
            {
                case FetchStatus.Success:
                    client.StartActivation().ThenOnMainThread(World, _ =>
                        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Remote data loaded and ready (last fetch time {info.FetchedAt}).")));
                    FetchKeysFromRemoteConfig();
                    break;
                case FetchStatus.Failure:
                    Log.Info(AdConstants.Colorize("Remote Local Json Activated", "Red", true));
                    InitializeAds();
                    if (info.FailureKind == FetchFailureKind.Throttled)
                    {
                        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Fetch throttled until {info.ThrottledUntil}"));
                    }
                    else if (info.FailureKind == FetchFailureKind.Error)
                    {
                        Log.Info("Fetch failed for unknown reason");
                    }

                    break;
                case FetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
                default:
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
        }
    }

    /// <summary>Reads every value, takes the device-settings document if a key names it, and starts the ads SDK.</summary>
    public void FetchKeysFromRemoteConfig()
    {
        try
        {
            fetchValue = World.Services.Get<RemoteConfigClient>().ReadAll();
            RemoteConfigFetchSuccess(fetchValue);
            foreach (var (key, value) in fetchValue)
            {
                // The empty key lies within every name; it never names the document.
                if (key.Length > 0 && remoteConfigJsonVariablsName.Contains(key, StringComparison.Ordinal))
                {
                    jsonDefaultValue = value.AsString();
                    break;
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
        }

        Log.Info(AdConstants.Colorize("Remote Online Json Activated", "Green", true));
        InitializeAds();
    }

    public string getJsonRemoteConfigValue() => jsonDefaultValue;

    public void LowDeviceCheck()
    {
        if (useRemoteConfig)
        {
            FetchRemoteConfig();
        }
    }
}
