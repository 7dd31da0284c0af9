/*
 * Simulates asking the player for ad consent in three steps: UpdateConsentInfo decides whether
 * consent is required and whether a form exists, LoadForm hands out a one-use form, and ShowForm
 * puts the question and stores the answer. For updates and loads, scripted or rolled errors are
 * picked at the call, while results are applied when the timer fires; callers hear through
 * network.Post. The answer lives in two fields mirrored to the preference store, and a successful
 * update works out Status and IsFormAvailable again.
 */
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>
/// The consent service of the simulated network. The settings say whether the player is in a
/// consent region; debug settings override that on a listed test device. Consent given through the
/// form is stored in the preference store, so a later run starts "obtained".
/// </summary>
internal sealed class SimulatedConsentService : IConsentService
{
    internal const string ConsentGivenKey = "QuillarchAdNetwork.ConsentGiven";

    /// <summary>1 once the player answered the form either way.</summary>
    internal const string ConsentAnsweredKey = "QuillarchAdNetwork.ConsentAnswered";

    private readonly AdNetworkCore network;
    /// <summary>
    /// Kept apart from answered because a refusal is an answer too: refused means consentGiven
    /// false with answered true.
    /// </summary>
    private bool consentGiven;
    private bool answered;

    internal SimulatedConsentService(AdNetworkCore network)
    {
        this.network = network;
        int stored = network.World.Prefs.GetInt(ConsentGivenKey, 0);
        if (stored is not (0 or 1))
        {
            network.Log.Warning($"The stored consent value {ConsentGivenKey} = {stored} is neither 0 nor 1; it is read as no consent given.");
            stored = 0;
        }

        consentGiven = stored == 1;
        // Stored consent implies an answer even when the answered key is missing. A stored 0 with
        // answered 1 is a remembered refusal, which also starts as Obtained.
        answered = consentGiven || network.World.Prefs.GetInt(ConsentAnsweredKey, 0) == 1;
        Status = answered ? ConsentStatus.Obtained : ConsentStatus.Unknown;
    }

    public ConsentStatus Status { get; private set; }

    /// <summary>
    /// Not stored: it starts false in each run, so LoadForm fails until an update succeeds, even
    /// when Status is already Obtained.
    /// </summary>
    public bool IsFormAvailable { get; private set; }

    /// <summary>The player agreed to personalised ads; false also when they refused or were never asked.</summary>
    public bool ConsentGiven => consentGiven;

    private ConsentSettings Settings => network.Settings.Consent;

    public void UpdateConsentInfo(ConsentUpdateParameters parameters, Action<AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completion);
        // A scripted error wins, and the roll is made only when there is none. Both are settled at
        // the call, so overlapping updates take scripted errors in call order.
        var error = network.Script.TakeConsentUpdateError() ?? network.Roll(Settings.UpdateErrors);
        // The region is fixed at the call too, but answered is read when the timer fires, so an
        // answer given meanwhile counts.
        bool inRegion = InConsentRegion(parameters.Debug);
        network.Timers.After(Settings.UpdateSeconds, () =>
        {
            // A failed update leaves Status and IsFormAvailable as they were.
            if (error is not null)
            {
                network.Log.Info($"Consent information update failed: {error}");
                network.Post(() => completion(error));
                return;
            }

            // Under age wins over region: the status is NotRequired and no form is offered, even
            // inside the region.
            if (parameters.UnderAgeOfConsent || !inRegion)
            {
                Status = ConsentStatus.NotRequired;
                IsFormAvailable = !parameters.UnderAgeOfConsent && Settings.FormAvailableOutsideRegion;
            }
            else
            {
                Status = answered ? ConsentStatus.Obtained : ConsentStatus.Required;
                IsFormAvailable = true;
            }

            network.Log.Info($"Consent information updated: status {Status}, form {(IsFormAvailable ? "available" : "not available")}.");
            network.Post(() => completion(null));
        });
    }

    public void LoadForm(Action<ConsentForm?, AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var error = network.Script.TakeFormLoadError() ?? network.Roll(Settings.FormLoadErrors);
        network.Timers.After(Settings.FormLoadSeconds, () =>
        {
            // Availability is read when the load completes, as a form arrives from the network then.
            error ??= IsFormAvailable ? null
                : new AdError(AdErrorCodes.ConsentFormUnavailable, "No consent form is available: update the consent information first (a form exists only where consent applies).");
            if (error is not null)
            {
                network.Log.Info($"Consent form failed to load: {error}");
                network.Post(() => completion(null, error));
            }
            else
            {
                var form = new ConsentForm(this);
                network.Post(() => completion(form, null));
            }
        });
    }

    public void Reset()
    {
        consentGiven = false;
        answered = false;
        Status = ConsentStatus.Unknown;
        IsFormAvailable = false;
        // Zeros are written rather than the keys removed; the constructor reads a missing key as 0
        // as well.
        network.World.Prefs.SetInt(ConsentGivenKey, 0);
        network.World.Prefs.SetInt(ConsentAnsweredKey, 0);
        network.Log.Info("Consent information reset.");
    }

    internal void ShowForm(ConsentForm form, Action<AdError?> dismissed)
    {
        var error = form.WasShown ? new AdError(AdErrorCodes.ConsentFormUsed, "This consent form was already shown; load a new one.")
            : network.Script.TakeFormShowError();
        // Set before the error check, so a scripted show failure uses the form up too, and showing
        // it again gives ConsentFormUsed.
        form.WasShown = true;
        if (error is not null)
        {
            network.Log.Info($"Consent form failed to show: {error}");
            network.Post(() => dismissed(error));
            return;
        }

        network.Log.Info("Consent form shown.");
        var question = new ConsentQuestion(consent =>
        {
            // The player chose: either answer is a choice made, so the form is not asked again.
            consentGiven = consent;
            answered = true;
            network.World.Prefs.SetInt(ConsentGivenKey, consent ? 1 : 0);
            network.World.Prefs.SetInt(ConsentAnsweredKey, 1);
            // A form offered outside the region can be answered while the status is NotRequired;
            // the answer is stored but that status stays.
            if (Status == ConsentStatus.Required)
            {
                Status = ConsentStatus.Obtained;
            }

            network.Log.Info($"Consent form answered: {(consent ? "consent given" : "consent refused")}.");
            network.Log.Info($"Consent form dismissed: status {Status}.");
            network.Post(() => dismissed(null));
        });

        bool drawn;
        try
        {
            drawn = network.Presenter.ShowConsentForm(question);
        }
        catch (Exception ex)
        {
            network.Log.Error($"The ad presenter failed to show the consent form ({ex.Message}); the scripted answer is used.");
            drawn = false;
        }

        // A drawn form reports back through the question's callback, so the scripted answer must
        // not be scheduled as well.
        if (drawn)
        {
            return;
        }

        // Nobody to ask (a run without a window): the scripted player answers after the form's time.
        network.Timers.After(Settings.FormSeconds, () =>
        {
            if (Settings.FormObtainsConsent)
            {
                question.Answer(consent: true);
                return;
            }

            // The form closes unanswered here: nothing is stored, and a Required status stays
            // Required.
            network.Log.Info($"Consent form dismissed: status {Status}.");
            network.Post(() => dismissed(null));
        });
    }

    private bool InConsentRegion(ConsentDebugOptions? debug)
    {
        // A debug region counts only when this device's hashed id is listed, ignoring letter case;
        // otherwise the settings decide. With OutsideEuropeanEconomicArea and a listed id the
        // result is false even if Settings.InConsentRegion is true.
        if (debug is null || debug.Region == DebugRegion.None)
        {
            return Settings.InConsentRegion;
        }

        foreach (var id in debug.TestDeviceHashedIds)
        {
            if (string.Equals(id, Settings.DeviceHashedId, StringComparison.OrdinalIgnoreCase))
            {
                return debug.Region == DebugRegion.EuropeanEconomicArea;
            }
        }

        network.Log.Info($"Consent debug region {debug.Region} ignored: this device's hashed id is {Settings.DeviceHashedId}; list it among the test device hashed ids to use it.");
        return Settings.InConsentRegion;
    }
}
