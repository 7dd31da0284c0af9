/*
 * Runs a world without a window and turns scripted input into frames, so a test reads as a list of
 * user actions. Each verb changes the shared input state and then steps, and that state lasts
 * until another verb changes it. A MoveTo between Press and Release is therefore a drag.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.Tests.UI;

/// <summary>A headless world of a given window size, with scripted input and short verbs to drive it.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(Action<World> build, int width = 1920, int height = 1080)
    {
        Host = TestWorld.Create(build, new HeadlessHostOptions
        {
            Setup = w =>
            {
                w.Screen.Resize(width, height);
            },
        });
        World.InputSource = Input;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ScriptedInput Input { get; } = new();

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void MoveTo(Vector2 position)
    {
        Input.Mouse = position;
        Step();
    }

    public void Press(Vector2 position)
    {
        Input.Mouse = position;
        Input.LeftHeld = true;
        Step();
    }

    public void Release(Vector2 position)
    {
        Input.Mouse = position;
        Input.LeftHeld = false;
        Step();
    }

    public void Click(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    public void Tap(Key key)
    {
        Input.HeldKeys.Add(key);
        Step();
        Input.HeldKeys.Remove(key);
        // The second frame lets the world see the key go up, so a following tap of the same key
        // counts as a new press.
        Step();
    }

    public void Type(string text)
    {
        Input.Typing.AddRange(text);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
