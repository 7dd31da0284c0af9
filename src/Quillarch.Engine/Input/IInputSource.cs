using Quillarch.Engine.Core;

namespace Quillarch.Engine.Input;

/// <summary>Feeds the input model once a frame: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Poll(World world, InputState input);
}
