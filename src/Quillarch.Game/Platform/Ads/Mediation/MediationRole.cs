namespace Quillarch.Game.Platform.Ads.Mediation;

/// <summary>
/// The kinds of consent call the game's start-up makes, one per mediation network, in the order it
/// makes them. <see cref="MediationNetworks.NameFor"/> maps each to the network that takes it.
/// </summary>
public enum MediationRole
{
    /// <summary>A GDPR status flag with a consent-string version.</summary>
    GdprStatusWithVersion,

    /// <summary>A data-use consent of a kind (behavioural or not).</summary>
    DataUseConsent,

    /// <summary>A has-user-consent flag.</summary>
    HasUserConsent,

    /// <summary>A plain consent flag.</summary>
    ConsentFlag,

    /// <summary>A GDPR consent record of string entries.</summary>
    GdprConsentRecord,

    /// <summary>A consent entry in the network's metadata.</summary>
    ConsentMetadata,

    /// <summary>A numeric consent status.</summary>
    ConsentStatusCode,

    /// <summary>A numeric GDPR consent value.</summary>
    GdprConsentValue,
}
