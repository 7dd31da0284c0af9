namespace Quillarch.Game.Platform.Ads;

/// <summary>The ad a fill brought: who advertises, where a click goes, how it looks, who served it.</summary>
internal sealed record AdCreative(string AdvertiserName, string AdvertiserUrl, int Seed, ResponseDetails Response);
