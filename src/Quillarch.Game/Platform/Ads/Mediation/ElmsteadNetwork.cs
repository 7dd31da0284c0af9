/*
 * Takes consent as a set of string entries, keeps a copy, and derives HasConsent from one of them.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class ElmsteadNetwork : MediationNetwork
{
    /// <summary>
    /// Empty until the first call; each call replaces the whole dictionary, so entries from earlier
    /// records do not linger.
    /// </summary>
    private Dictionary<string, string> record = new(StringComparer.Ordinal);

    internal ElmsteadNetwork(LogConsole log)
        : base("Elmstead", MediationRole.GdprConsentRecord, log)
    {
    }

    /// <summary>The last record received, copied.</summary>
    public IReadOnlyDictionary<string, string> ConsentRecord => record;

    /// <summary>Consent counts as given when the record says "gdpr_consent_available" = "true".</summary>
    public void SetGdprConsent(IReadOnlyDictionary<string, string> consentRecord)
    {
        ArgumentNullException.ThrowIfNull(consentRecord);
        record = new Dictionary<string, string>(consentRecord, StringComparer.Ordinal);
        var text = string.Join(", ", consentRecord.Select(static kv => $"\"{kv.Key}\" = \"{kv.Value}\""));
        // Key and value must match exactly: a missing entry or "True" is recorded as refused.
        bool consented = record.TryGetValue("gdpr_consent_available", out var available) && available == "true";
        Record(nameof(SetGdprConsent), "{ " + text + " }", consented);
    }
}
