namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>Where a value read from the client came from.</summary>
public enum RemoteValueSource
{
    /// <summary>No value for the key: the empty text.</summary>
    Static,

    /// <summary>A default registered with the client (the game registers none).</summary>
    Default,

    /// <summary>An activated value, from this run or kept from an earlier one.</summary>
    Remote,
}
