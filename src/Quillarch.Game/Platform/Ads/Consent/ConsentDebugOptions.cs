namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>Debugging aids of a consent request; they apply only on the listed test devices.</summary>
public sealed class ConsentDebugOptions
{
    public DebugRegion Region { get; init; } = DebugRegion.None;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];

    public override string ToString() =>
        $"ConsentDebugOptions {{ DebugRegion: {Region}, TestDeviceHashedIds: [{string.Join(", ", TestDeviceHashedIds)}] }}";
}
