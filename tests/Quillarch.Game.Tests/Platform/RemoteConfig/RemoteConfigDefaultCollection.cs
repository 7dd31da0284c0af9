namespace Quillarch.Game.Tests.Platform.RemoteConfig;

/// <summary>Tests that use the process-wide default client run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RemoteConfigDefaultCollection
{
    public const string Name = "Remote configuration default instance";
}
