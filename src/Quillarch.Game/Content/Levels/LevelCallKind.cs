namespace Quillarch.Game.Content.Levels;

/// <summary>The operations a level file's event lists may call.</summary>
internal enum LevelCallKind
{
    LevelComplete,
    HideShowGamePlayHud,
    HideShowReferenceCamera,
    SetThirdPersonCameraXValues,
    ClickSound,
    PlayMuteBgMusic,
    SetActive,
    Hint,
    PlayerInput,
    Say,
}
