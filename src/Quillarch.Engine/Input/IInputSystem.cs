using Quillarch.Engine.Core;

namespace Quillarch.Engine.Input;

/// <summary>Runs in the UI input phase, after the sources were polled: turns the sample into UI events, whose handlers may run game logic.</summary>
public interface IInputSystem
{
    void ProcessInput(World world, InputState input);
}
