using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The kept scene object made from the "MainThreadDispatcher" resource, through which work from the
/// ads SDK's threads reaches the main thread. The engine's own dispatcher does the work; this object
/// marks that the ad layer has set it up.
/// </summary>
internal sealed class MainThreadDispatcherObject : Component
{
    public const string ResourcePath = "MainThreadDispatcher";

    /// <summary>Runs the action on the main thread at the start of the next frame.</summary>
    public void Enqueue(Action action) => World.Dispatcher.Post(action);

    public static bool Exists(World world) => world.FindObjectOfType<MainThreadDispatcherObject>(includeInactive: true) is not null;

    /// <summary>Instantiates the resource unless one is already there (or none is registered: the engine's dispatcher serves without it).</summary>
    public static void EnsureExists(World world)
    {
        if (world.Resources.Contains(ResourcePath) && !Exists(world))
        {
            world.Instantiate(ResourcePath);
        }
    }

    public static void Register(World world) =>
        world.Resources.Register(ResourcePath, new Template(ResourcePath, static w =>
        {
            var root = w.CreateObject(ResourcePath);
            root.AddComponent<MainThreadDispatcherObject>();
            w.KeepAcrossLoads(root);
            return root;
        }));
}
