namespace Quillarch.Game.Content.Levels;

/// <summary>One checked entry of an event list: the operation, the name of its target object and its argument.</summary>
internal sealed record LevelCall(LevelCallKind Kind, string? Target = null, bool Flag = false, float Number = 0f, string? Text = null);
