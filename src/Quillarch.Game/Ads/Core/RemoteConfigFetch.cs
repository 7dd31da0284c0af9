using System.Globalization;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The start-up fetch of remote configuration: whatever its outcome (except a fetch still pending),
/// it ends by starting the ads SDK, with the fetched device-settings document when there is one.
/// </summary>
internal sealed class RemoteConfigFetch
{
    private readonly AdContext ads;
    private Action continueStartup = static () => { };

    public RemoteConfigFetch(AdContext ads) => this.ads = ads;

    /// <summary>Every value of the last fetch.</summary>
    public IReadOnlyDictionary<string, RemoteValue> Values { get; set; } = new Dictionary<string, RemoteValue>();

    /// <summary>The device settings document: the built-in one until a fetch brings another.</summary>
    public string DeviceSettingsDocument { get; set; } = string.Empty;

    /// <summary>The start-up's way on to the consent gate, known once the start-up exists.</summary>
    public void Join(Action continueTheStartup) => continueStartup = continueTheStartup;

    public void Start()
    {
        try
        {
            _ = Fetch();
        }
        catch (Exception ex)
        {
            ads.Log.Error(ex.Message);

            // Without a fetch nothing else would start the ads, nor raise the next-scene event the
            // boot scene waits for; go on with the built-in device settings, as a failed fetch does.
            continueStartup();
        }
    }

    public Task Fetch() =>
        ads.World.Services.Get<RemoteConfigClient>().StartFetch(TimeSpan.Zero).ThenOnMainThread(ads.World, Complete);

    public void Complete(Task fetchTask)
    {
        var log = ads.Log;
        try
        {
            if (fetchTask.IsCanceled)
            {
                log.Info("Fetch canceled.");
            }
            else if (fetchTask.IsFaulted)
            {
                _ = fetchTask.Exception;
                log.Info("Fetch encountered an error.");
            }
            else if (fetchTask.IsCompleted)
            {
                log.Info("Fetch completed successfully!");
            }

            var client = ads.World.Services.Get<RemoteConfigClient>();
            var info = client.LastFetch;
            switch (info.Status)
            {
                case FetchStatus.Success:
                    client.StartActivation().ThenOnMainThread(ads.World, _ =>
                        log.Info(string.Create(CultureInfo.InvariantCulture, $"Remote data loaded and ready (last fetch time {info.FetchedAt}).")));
                    ReadKeys();
                    break;
                case FetchStatus.Failure:
                    log.Info(AdConstants.Colorize("Remote Local Json Activated", "Red", true));
                    continueStartup();
                    if (info.FailureKind == FetchFailureKind.Throttled)
                    {
                        log.Info(string.Create(CultureInfo.InvariantCulture, $"Fetch throttled until {info.ThrottledUntil}"));
                    }
                    else if (info.FailureKind == FetchFailureKind.Error)
                    {
                        log.Info("Fetch failed for unknown reason");
                    }

                    break;
                case FetchStatus.Pending:
                    log.Info("Latest Fetch call still pending.");
                    break;
                default:
                    break;
            }
        }
        catch (Exception ex)
        {
            log.Error(ex.Message);
        }
    }

    /// <summary>Reads every value, takes the device-settings document if a key names it, and starts the ads SDK.</summary>
    public void ReadKeys()
    {
        try
        {
            Values = ads.World.Services.Get<RemoteConfigClient>().ReadAll();
            AdEventHub.RemoteConfigFetchSuccess(Values);
            foreach (var (key, value) in Values)
            {
                // The empty key lies within every name; it never names the document.
                if (key.Length > 0 && ads.Settings.remoteConfigJsonVariablsName.Contains(key, StringComparison.Ordinal))
                {
                    DeviceSettingsDocument = value.AsString();
                    break;
                }
            }
        }
        catch (Exception ex)
        {
            ads.Log.Error(ex.Message);
        }

        ads.Log.Info(AdConstants.Colorize("Remote Online Json Activated", "Green", true));
        continueStartup();
    }
}
