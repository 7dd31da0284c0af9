namespace Quillarch.Game.Platform.Ads.Simulation;

internal enum ScriptedLoadKind
{
    Succeed,
    NoFill,
    Fail,

    /// <summary>The completion brings neither an ad nor an error; a banner load never reports at all.</summary>
    NeitherAdNorError,
}
