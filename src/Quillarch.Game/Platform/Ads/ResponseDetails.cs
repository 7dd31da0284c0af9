namespace Quillarch.Game.Platform.Ads;

/// <summary>Where a served ad came from.</summary>
public sealed class ResponseDetails
{
    internal ResponseDetails(string responseId, string mediationAdapterClassName, string adSourceName, bool isTestAd)
    {
        ResponseId = responseId;
        MediationAdapterClassName = mediationAdapterClassName;
        AdSourceName = adSourceName;
        IsTestAd = isTestAd;
    }

    public string ResponseId { get; }

    /// <summary>The class of the mediation network's adapter that filled the request.</summary>
    public string MediationAdapterClassName { get; }

    public string AdSourceName { get; }

    /// <summary>Served to a registered test device.</summary>
    public bool IsTestAd { get; }

    public override string ToString() =>
        $"{{ Response ID: {ResponseId}, Mediation adapter class name: {MediationAdapterClassName}, Ad source: {AdSourceName}, Test ad: {(IsTestAd ? "yes" : "no")} }}";
}
