using Quillarch.Engine.Core;

namespace Quillarch.Game.Analytics;

/// <summary>
/// A component of which one lives for the whole run: the first made (or the one <see cref="Instance"/>
/// makes on demand) is kept across scene loads, and a later copy removes its own object at creation.
/// </summary>
#pragma warning disable CA1000 // the one instance per type is what this base is for
public abstract class GenericSingletonClass<T> : Component
    where T : GenericSingletonClass<T>, new()
{
    public static T? instance;

    /// <summary>The one T: the one registered, else one found in the loaded scenes, else a new object named after T.</summary>
    public static T Instance
    {
        get
        {
            if (instance is { IsDestroyed: false } live)
            {
                return live;
            }

            var world = GameWorld.Current;
            instance = world.FindObjectOfType<T>();
            if (instance is null)
            {
                var made = world.CreateObject(typeof(T).Name).AddComponent<T>();
                instance ??= made;
            }

            return instance;
        }
    }

    protected override void OnCreated()
    {
        World.KeepAcrossLoads(SceneObject);
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            World.Destroy(SceneObject);
            return;
        }

        instance = (T)this;
    }
}
#pragma warning restore CA1000
