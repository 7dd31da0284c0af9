using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Engine.Tests;

/// <summary>A headless host with one empty scene loaded, for building objects by hand.</summary>
internal static class TestWorld
{
    public static HeadlessHost Create(Action<World>? build = null, HeadlessHostOptions? options = null)
    {
        var host = new HeadlessHost([new SceneDefinition("Test", w => build?.Invoke(w))], options);
        host.StepFrame();
        return host;
    }
}
