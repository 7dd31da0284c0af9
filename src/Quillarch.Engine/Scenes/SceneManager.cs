using Quillarch.Engine.Core;

namespace Quillarch.Engine.Scenes;

/// <summary>
/// The build (an ordered list of scene definitions) and the open scene. A load asked for during a
/// frame runs at the start of the next frame and replaces every open scene except the objects kept
/// across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> build = new();
    private int requestedIndex = -1;

    internal SceneManager(World world)
    {
        this.world = world;
        KeptScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("(none)", -1);
    }

    /// <summary>Raised when a scene has been built and become the active one.</summary>
    public event Action<Scene>? SceneActivated;

    public Scene ActiveScene { get; private set; }

    internal Scene KeptScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The scene the active one replaced, so a scene can tell who loaded it; "(none)" for the first.</summary>
    public string PreviousSceneName { get; private set; } = "(none)";

    public int ActiveSceneIndex => ActiveScene.BuildIndex;

    /// <summary>Scenes in the build.</summary>
    public int BuildCount => build.Count;

    /// <summary>Scenes open now (the active one; objects kept across loads do not count).</summary>
    public int LoadedCount => ActiveScene.BuildIndex >= 0 ? 1 : 0;

    public bool IsLoadPending => requestedIndex >= 0;

    public IReadOnlyList<SceneDefinition> Build => build;

    public void SetBuild(IEnumerable<SceneDefinition> scenes)
    {
        build.Clear();
        build.AddRange(scenes);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < build.Count; i++)
        {
            if (build[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build. Add it to the build's scene list.");
            return;
        }

        requestedIndex = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build has {build.Count} scenes (0 to {build.Count - 1}).");
            return;
        }

        requestedIndex = buildIndex;
    }

    /// <summary>Runs the load asked for earlier, if any. Called by the frame loop.</summary>
    internal void RunPendingLoad()
    {
        if (requestedIndex < 0)
        {
            return;
        }

        int index = requestedIndex;
        requestedIndex = -1;
        var definition = build[index];

        world.BeforeSceneLoad();
        var old = ActiveScene;
        PreviousSceneName = old.Name;
        world.DestroySceneNow(old);
        old.IsLoaded = false;

        var scene = new Scene(definition.Name, index);
        ActiveScene = scene;
        world.BeginConstruction();
        try
        {
            definition.Build(world);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Building scene '{definition.Name}' failed: {ex}");
        }
        finally
        {
            world.EndConstruction();
        }

        SceneActivated?.Invoke(scene);
    }
}
