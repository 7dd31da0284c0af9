/*
 * Forwards every member straight to Raylib's global window calls and keeps no state of its own, so
 * the native window must be open before these are used.
 */
using Quillarch.Engine.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Windowing;

internal sealed class RaylibWindow : IWindow
{
    public int Width => Rl.GetScreenWidth();

    public int Height => Rl.GetScreenHeight();

    public bool IsFocused => Rl.IsWindowFocused();

    public bool CloseRequested => Rl.WindowShouldClose();

    public bool Resized => Rl.IsWindowResized();

    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(framesPerSecond);

    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();
}
