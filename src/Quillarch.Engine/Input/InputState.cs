using System.Numerics;
using Quillarch.Engine.Timing;

namespace Quillarch.Engine.Input;

/// <summary>
/// What the player is pressing, sampled once a frame. A source (the window or a script) sets raw
/// states during the input phase; named axes and buttons are derived from them.
/// </summary>
public sealed class InputState
{
    /// <summary>Units per second a smoothed axis moves toward its raw value.</summary>
    public const float AxisSensitivity = 3f;

    private readonly ButtonStates keys = new((int)Key.Count);
    private readonly ButtonStates mouse = new(3);
    private readonly ButtonStates pad = new((int)GamepadButton.Count);
    private readonly List<char> typed = new();
    private float horizontal;
    private float strafe;
    private float vertical;
    private float frameStep;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public CursorLock CursorLock { get; set; }

    /// <summary>The player's keys for the named axes and buttons; the arrows, the mouse and the gamepad stay fixed beside them.</summary>
    public KeyBindings Bindings { get; } = new();

    public bool CursorVisible { get; set; } = true;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>The UI's back action: Escape or the gamepad's East button.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.East);

    public bool GetKey(Key key) => keys.Held((int)key);

    public bool GetKeyDown(Key key) => keys.Down((int)key);

    public bool GetKeyUp(Key key) => keys.Up((int)key);

    /// <summary>How many times the key went down since the last frame, at least 1 when <see cref="GetKeyDown"/> is true.</summary>
    public int GetKeyPresses(Key key) => keys.Presses((int)key);

    public bool GetMouseButton(MouseButton button) => mouse.Held((int)button);

    public bool GetMouseButtonDown(MouseButton button) => mouse.Down((int)button);

    public bool GetMouseButtonUp(MouseButton button) => mouse.Up((int)button);

    public bool GetButton(GamepadButton button) => pad.Held((int)button);

    public bool GetButtonDown(GamepadButton button) => pad.Down((int)button);

    /// <summary>
    /// Named axes: "Horizontal", "Vertical" (keys and left stick), "Strafe" (A/D and the left stick,
    /// leaving the side arrows free to turn a camera), "Mouse X", "Mouse Y" (mouse and right stick).
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => horizontal,
        "Strafe" => strafe,
        "Vertical" => vertical,
        _ => GetAxisRaw(name),
    };

    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawHorizontal(),
        "Strafe" => RawStrafe(),
        "Vertical" => RawVertical(),
        "Mouse X" => (MouseDelta.X * 0.1f) + (RightStick.X * frameStep * 60f * 0.5f),
        "Mouse Y" => (-MouseDelta.Y * 0.1f) + (RightStick.Y * frameStep * 60f * 0.5f),
        "Mouse ScrollWheel" => MouseWheel,
        _ => 0f,
    };

    public bool GetKey(InputAction action) => GetKey(Bindings[action]);

    public bool GetKeyDown(InputAction action) => GetKeyDown(Bindings[action]);

    /// <summary>Named buttons: "Jump", "Fire1", "Fire2", "Run", "Block", "Dodge", "Submit", "Cancel".</summary>
    public bool GetButton(string name) => NamedButton(name, static (s, k) => s.GetKey(k), static (s, b) => s.GetButton(b), static (s, m) => s.GetMouseButton(m));

    public bool GetButtonDown(string name) => NamedButton(name, static (s, k) => s.GetKeyDown(k), static (s, b) => s.GetButtonDown(b), static (s, m) => s.GetMouseButtonDown(m));

    public void SetKey(Key key, bool held) => keys.Set((int)key, held);

    /// <summary>
    /// A device saw the key go down since the last frame. Sources that queue presses report each one,
    /// so a press and release between two frames is not lost.
    /// </summary>
    public void AddKeyPress(Key key) => keys.AddPress((int)key);

    public void AddMouseButtonPress(MouseButton button) => mouse.AddPress((int)button);

    public void SetMouseButton(MouseButton button, bool held) => mouse.Set((int)button, held);

    public void SetGamepadButton(GamepadButton button, bool held) => pad.Set((int)button, held);

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;

    public void AddMouseWheel(float amount) => MouseWheel += amount;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = Deadzone(left);
        RightStick = Deadzone(right);
    }

    public void Type(char c) => typed.Add(c);

    /// <summary>Lets go of everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        keys.ReleaseAll();
        mouse.ReleaseAll();
        pad.ReleaseAll();
        LeftStick = RightStick = Vector2.Zero;
    }

    internal void BeginFrame(Clock clock)
    {
        keys.NextFrame();
        mouse.NextFrame();
        pad.NextFrame();
        typed.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        frameStep = clock.UnscaledDeltaTime;
    }

    internal void EndPoll()
    {
        horizontal = Smooth(horizontal, RawHorizontal(), frameStep);
        strafe = Smooth(strafe, RawStrafe(), frameStep);
        vertical = Smooth(vertical, RawVertical(), frameStep);
    }

    private static float Smooth(float current, float target, float dt)
    {
        // Reversing direction snaps through zero, as players expect from a stick-like key axis.
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0)
        {
            current = 0;
        }

        float step = AxisSensitivity * dt;
        return MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
    }

    private static Vector2 Deadzone(Vector2 v) => v.LengthSquared() < 0.15f * 0.15f ? Vector2.Zero : Vector2.Clamp(v, -Vector2.One, Vector2.One);

    private float RawHorizontal()
    {
        float v = (GetKey(InputAction.Right) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(InputAction.Left) || GetKey(Key.Left) ? 1f : 0f);
        return v != 0 ? v : LeftStick.X;
    }

    private float RawStrafe()
    {
        float v = (GetKey(InputAction.Right) ? 1f : 0f) - (GetKey(InputAction.Left) ? 1f : 0f);
        return v != 0 ? v : LeftStick.X;
    }

    private float RawVertical()
    {
        float v = (GetKey(InputAction.Forward) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(InputAction.Back) || GetKey(Key.Down) ? 1f : 0f);
        return v != 0 ? v : LeftStick.Y;
    }

    private bool NamedButton(string name, Func<InputState, Key, bool> key, Func<InputState, GamepadButton, bool> button, Func<InputState, MouseButton, bool> mouseButton) => name switch
    {
        "Jump" => key(this, Bindings[InputAction.Jump]) || button(this, GamepadButton.South),
        "Fire1" => mouseButton(this, MouseButton.Left) || key(this, Bindings[InputAction.Punch]) || button(this, GamepadButton.West),
        "Fire2" => mouseButton(this, MouseButton.Right) || key(this, Bindings[InputAction.Kick]) || button(this, GamepadButton.North),
        "Run" => key(this, Bindings[InputAction.Run]) || key(this, Key.RightShift) || button(this, GamepadButton.LeftShoulder),
        "Block" => key(this, Bindings[InputAction.Block]) || button(this, GamepadButton.RightShoulder),
        "Dodge" => key(this, Bindings[InputAction.Dodge]) || button(this, GamepadButton.DpadDown),
        "Submit" => key(this, Key.Enter) || button(this, GamepadButton.South),
        "Cancel" => key(this, Key.Escape) || button(this, GamepadButton.East),
        _ => false,
    };
}
