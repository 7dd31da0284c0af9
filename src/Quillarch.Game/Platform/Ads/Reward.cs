namespace Quillarch.Game.Platform.Ads;

/// <summary>The reward a rewarded ad promises, reported when the player has watched it.</summary>
public sealed record Reward(string Type, double Amount);
