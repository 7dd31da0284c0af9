namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>Debugging aids of a consent request; they apply only on the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography Geography { get; init; } = DebugGeography.Disabled;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];

    public override string ToString() =>
        $"ConsentDebugSettings {{ DebugGeography: {Geography}, TestDeviceHashedIds: [{string.Join(", ", TestDeviceHashedIds)}] }}";
}
