using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Tests.Platform.Ads.Presentation;

/// <summary>A mouse and an Escape key that a test moves and presses, as a window would report them.</summary>
internal sealed class PointerInput : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public bool EscapeHeld { get; set; }

    public void Poll(World world, InputState input)
    {
        input.SetMousePosition(Position);
        input.SetMouseButton(MouseButton.Left, Held);
        input.SetKey(Key.Escape, EscapeHeld);
    }
}
