namespace Quillarch.Game.Platform.Ads;

/// <summary>The request configuration: settings that apply to every later request. A new instance holds the defaults.</summary>
public sealed record RequestSettings
{
    public ChildDirectedTag ChildDirected { get; init; } = ChildDirectedTag.Unspecified;

    public UnderAgeTag UnderAge { get; init; } = UnderAgeTag.Unspecified;

    /// <summary>Empty means no limit.</summary>
    public string ContentRatingLimit { get; init; } = "";

    /// <summary>Devices that are served test ads; the simulator itself answers to "SIMULATOR".</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];

    public override string ToString() =>
        $"child-directed {ChildDirected}, under-age {UnderAge}, content rating limit '{ContentRatingLimit}', test devices [{string.Join(", ", TestDeviceIds)}]";
}
