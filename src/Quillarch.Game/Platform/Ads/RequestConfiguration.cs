namespace Quillarch.Game.Platform.Ads;

/// <summary>Settings that apply to every later request. A new instance holds the defaults.</summary>
public sealed record RequestConfiguration
{
    public ChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;

    public UnderAgeTreatment TagForUnderAgeOfConsent { get; init; } = UnderAgeTreatment.Unspecified;

    /// <summary>Empty means no limit.</summary>
    public string MaxAdContentRating { get; init; } = "";

    /// <summary>Devices that are served test ads; the simulator itself answers to "SIMULATOR".</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];

    public override string ToString() =>
        $"child-directed {TagForChildDirectedTreatment}, under-age {TagForUnderAgeOfConsent}, max content rating '{MaxAdContentRating}', test devices [{string.Join(", ", TestDeviceIds)}]";
}
