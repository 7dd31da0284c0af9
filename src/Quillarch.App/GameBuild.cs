using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;

namespace Quillarch.App;

/// <summary>
/// The scenes a run plays, what to register before the first one loads, and what a window readies
/// before its first frame: with the window's fonts on the main thread, and without them on any thread.
/// </summary>
internal sealed record GameBuild(IReadOnlyList<SceneDefinition> Scenes, Action<World>? Setup = null, Action<World>? BeforeFirstFrame = null, Action<World>? PrepareAhead = null);
