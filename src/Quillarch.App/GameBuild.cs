using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;

namespace Quillarch.App;

/// <summary>The scenes a run plays, and what to register before the first one loads.</summary>
internal sealed record GameBuild(IReadOnlyList<SceneDefinition> Scenes, Action<World>? Setup = null);
