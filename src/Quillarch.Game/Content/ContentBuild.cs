using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;

namespace Quillarch.Game.Content;

/// <summary>
/// A playable build: the scenes in order (the first is where a run starts), what to set up before it
/// loads, and what a window readies before its first frame: with the window's fonts on its own thread,
/// and what needs no window on any thread, while the window opens.
/// </summary>
public sealed record ContentBuild(IReadOnlyList<SceneDefinition> Scenes, Action<World> Setup, Action<World>? BeforeFirstFrame = null, Action<World>? PrepareAhead = null);
