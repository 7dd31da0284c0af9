using Quillarch.Engine.Core;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Phone;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Composition;

/// <summary>Makers a host picks instead of the game's own; each left out is the real one.</summary>
public sealed record GameServiceChoices
{
    /// <summary>The simulated network with the presenter the run wants, unless given.</summary>
    public Func<World, IAdSdk>? AdSdk { get; init; }

    /// <summary>The client on the configured address, unless given.</summary>
    public Func<World, RemoteConfigClient>? RemoteConfig { get; init; }

    /// <summary>The desktop's stand-in for the phone, unless given.</summary>
    public Func<World, IPhoneBridge>? Phone { get; init; }
}
