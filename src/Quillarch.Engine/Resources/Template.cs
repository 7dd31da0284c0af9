using Quillarch.Engine.Core;

namespace Quillarch.Engine.Resources;

/// <summary>
/// A resource that builds a fresh object hierarchy each time it is instantiated. The builder
/// creates objects with <see cref="World.CreateObject"/> and returns the root.
/// </summary>
public sealed class Template
{
    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Func<World, SceneObject> Build { get; }

    public override string ToString() => $"Template '{Name}'";
}
