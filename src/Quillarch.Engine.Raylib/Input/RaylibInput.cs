using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Raylib_cs;
using EngineButton = Quillarch.Engine.Input.GamepadButton;
using EngineMouse = Quillarch.Engine.Input.MouseButton;
using NativeMouse = Raylib_cs.MouseButton;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Input;

/// <summary>The window's keyboard, mouse and first gamepad, read into the engine's input model once a frame.</summary>
public sealed class RaylibInput : IInputSource
{
    private bool positioned;
    private CursorLock appliedLock;
    private bool appliedVisible = true;

    public void Poll(World world, InputState input)
    {
        var keys = KeyMap.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            input.SetKey((Key)k, Rl.IsKeyDown(keys[k]));
        }

        // The window queues every press since the last frame; a quick tap is down and up again by now.
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.ToEngine(code);
            if (key != Key.None)
            {
                input.AddKeyPress(key);
            }
        }

        input.SetMouseButton(EngineMouse.Left, Rl.IsMouseButtonDown(NativeMouse.Left));
        input.SetMouseButton(EngineMouse.Right, Rl.IsMouseButtonDown(NativeMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, Rl.IsMouseButtonDown(NativeMouse.Middle));

        var position = Rl.GetMousePosition();
        if (!positioned)
        {
            // The first reading is where the pointer already was, not a movement. Until the window
            // has heard of the pointer it reports (0, 0), which is no reading at all.
            var before = input.MousePosition;
            input.SetMousePosition(position);
            input.AddMouseDelta(before - position);
            positioned = position != Vector2.Zero;
        }
        else
        {
            input.SetMousePosition(position);
        }

        input.AddMouseWheel(Rl.GetMouseWheelMove());
        PollGamepad(input);
        PollText(input);
        ApplyCursor(input);
    }

    private static void PollGamepad(InputState input)
    {
        if (!Rl.IsGamepadAvailable(0))
        {
            return;
        }

        // The native sticks report down as positive; the engine's up is positive.
        var left = new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var right = new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        input.SetSticks(left, right);

        var buttons = KeyMap.Buttons;
        for (int b = 0; b < buttons.Length; b++)
        {
            input.SetGamepadButton((EngineButton)b, Rl.IsGamepadButtonDown(0, buttons[b]));
        }
    }

    private static void PollText(InputState input)
    {
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c <= 0xFFFF)
            {
                input.Type((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                int v = c - 0x10000;
                input.Type((char)(0xD800 + (v >> 10)));
                input.Type((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    private void ApplyCursor(InputState input)
    {
        if (input.CursorLock != appliedLock)
        {
            appliedLock = input.CursorLock;
            if (appliedLock == CursorLock.Locked)
            {
                Rl.DisableCursor();
            }
            else
            {
                Rl.EnableCursor();
            }
        }

        if (input.CursorVisible != appliedVisible && appliedLock != CursorLock.Locked)
        {
            appliedVisible = input.CursorVisible;
            if (appliedVisible)
            {
                Rl.ShowCursor();
            }
            else
            {
                Rl.HideCursor();
            }
        }
    }
}
