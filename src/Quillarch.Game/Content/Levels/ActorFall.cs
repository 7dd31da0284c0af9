namespace Quillarch.Game.Content.Levels;

/// <summary>What makes a cut-scene actor fall.</summary>
internal enum ActorFall
{
    /// <summary>Walking into a cut-scene volume.</summary>
    OnVolume,

    /// <summary>Ten seconds after the level starts.</summary>
    AfterTenSeconds,
}
