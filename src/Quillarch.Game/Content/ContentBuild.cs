using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;

namespace Quillarch.Game.Content;

/// <summary>A playable build: the scenes in order (the first is where a run starts) and what to set up before it loads.</summary>
public sealed record ContentBuild(IReadOnlyList<SceneDefinition> Scenes, Action<World> Setup, Action<World>? BeforeFirstFrame = null);
