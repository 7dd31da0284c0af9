using Quillarch.Engine.Core;

namespace Quillarch.Engine.Scenes;

/// <summary>One scene of a build: its name and the builder that lays out its objects.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);
