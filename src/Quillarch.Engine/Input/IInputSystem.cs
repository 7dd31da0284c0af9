using Quillarch.Engine.Core;

namespace Quillarch.Engine.Input;

/// <summary>Runs at the end of the input phase, after the sources were polled (UI pointer events).</summary>
public interface IInputSystem
{
    void ProcessInput(World world, InputState input);
}
