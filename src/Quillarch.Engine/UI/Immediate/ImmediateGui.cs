using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI.Immediate;

/// <summary>
/// Controls drawn and handled in one call, from <see cref="Component"/>'s GUI step. A pass may run more
/// than once a frame (a backend may lay out, then paint); presses and releases are taken only in a
/// frame's first pass, so a click is reported once. Controls are told apart by their order of calls in
/// a pass. Each pass records what it draws into <see cref="Commands"/>, which a backend paints after
/// the last pass; without a backend the world runs one pass a frame and nothing is painted.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>Canvases of this sort order and above are drawn over the GUI pass, as a phone draws its own views over the game.</summary>
    public const int OverlaySortOrder = 30_000;

    private readonly World world;
    private readonly List<GuiCommand> commands = new(64);
    private List<Rect> controls = new(16);
    private List<Rect> lastControls = new(16);
    private bool inPass;
    private bool explicitPass;
    private long passFrame = -1;
    private bool firstPassOfFrame;
    private int nextId;
    private int active = -1;
    private int hot = -1;
    private Rect hotRect;
    private int topmost = -1;
    private Rect topmostRect;

    public ImmediateGui(World world)
    {
        this.world = world;
    }

    /// <summary>When false, controls draw dimmed and ignore the pointer (as for a paused menu).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Multiplies every colour drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    public GuiStyle ButtonStyle { get; set; } = GuiStyle.Button;

    public GuiStyle LabelStyle { get; set; } = GuiStyle.Label;

    public GuiStyle BoxStyle { get; set; } = GuiStyle.Box;

    /// <summary>What the current or last pass drew, in order. Reused: read it before the next pass.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Runs one GUI pass of every component. The world runs one in each frame it draws; a backend may run more.</summary>
    public void RunPass()
    {
        BeginPass(explicitly: true);
        try
        {
            world.RunGuiPass();
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>Whether a control of the last pass covers the point, so screen UI under it does not take the pointer.</summary>
    public bool IsOverControl(System.Numerics.Vector2 point)
    {
        // Controls of a pass older than last frame's are gone (their component stopped drawing them).
        if (passFrame < world.Time.FrameCount - 1)
        {
            return false;
        }

        var list = inPass ? controls : lastControls;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True once, on the frame the pointer is released over the button it pressed.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null) => Control(rect, text, style ?? ButtonStyle, repeat: false);

    /// <summary>True on every pass while the button is held down with the pointer over it.</summary>
    public bool RepeatButton(Rect rect, string text, GuiStyle? style = null) => Control(rect, text, style ?? ButtonStyle, repeat: true);

    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        EnsurePass();
        var s = style ?? LabelStyle;
        if (s.Background.A > 0)
        {
            Add(new GuiCommand(GuiCommandKind.Rectangle, rect, s.Background, s.CornerRadius));
        }

        AddText(rect, text, s, s.TextColor);
    }

    /// <summary>A background with an optional caption; it takes the pointer like a control.</summary>
    public void Box(Rect rect, string? text = null, GuiStyle? style = null)
    {
        EnsurePass();
        var s = style ?? BoxStyle;
        controls.Add(rect);
        Add(new GuiCommand(GuiCommandKind.Rectangle, rect, s.Background, s.CornerRadius));
        if (!string.IsNullOrEmpty(text))
        {
            AddText(rect, text, s, s.TextColor);
        }
    }

    public void DrawTexture(Rect rect, Texture texture, Color? tint = null)
    {
        EnsurePass();
        Add(new GuiCommand(GuiCommandKind.Texture, rect, tint ?? Color.White, Texture: texture));
    }

    private bool Control(Rect rect, string text, GuiStyle style, bool repeat)
    {
        EnsurePass();
        int id = nextId++;
        var input = world.Input;
        var pointer = input.MousePosition;
        bool over = Enabled && rect.Contains(pointer);
        controls.Add(rect);
        if (over)
        {
            // The last control under the pointer is drawn on top; next pass prefers it.
            topmost = id;
            topmostRect = rect;
        }

        bool isHot = over && (hot == id || hot < 0 || !hotRect.Contains(pointer));
        bool result = false;
        if (firstPassOfFrame)
        {
            if (input.GetMouseButtonDown(MouseButton.Left) && isHot && active < 0)
            {
                active = id;
            }
            else if (input.GetMouseButtonUp(MouseButton.Left) && active == id)
            {
                active = -1;
                result = !repeat && over;
            }
        }

        bool held = active == id && input.GetMouseButton(MouseButton.Left);
        if (repeat)
        {
            result = held && over;
        }

        var background = !Enabled ? style.Background.WithAlpha(style.Background.A * 0.5f)
            : held && over ? style.PressedColor
            : isHot ? style.HoverColor
            : style.Background;
        Add(new GuiCommand(GuiCommandKind.Rectangle, rect, background, style.CornerRadius));
        AddText(rect, text, style, Enabled ? style.TextColor : style.TextColor.WithAlpha(style.TextColor.A * 0.5f));
        return result;
    }

    private void AddText(Rect rect, string text, GuiStyle style, Color color)
    {
        if (text.Length > 0)
        {
            Add(new GuiCommand(GuiCommandKind.Text, rect.Inflate(-style.Padding), color, Text: text, FontSize: style.FontSize, Bold: style.Bold, Alignment: style.Alignment, Wrap: style.Wrap));
        }
    }

    private void Add(GuiCommand command)
    {
        var t = Tint;
        var c = command.Color;
        commands.Add(command with { Color = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A) });
    }

    /// <summary>A pass the world started by itself (no backend) begins with its first control call of the frame.</summary>
    private void EnsurePass()
    {
        if (!inPass)
        {
            BeginPass(explicitly: false);
        }
        else if (!explicitPass && passFrame != world.Time.FrameCount)
        {
            EndPass();
            BeginPass(explicitly: false);
        }
    }

    private void BeginPass(bool explicitly)
    {
        if (inPass)
        {
            EndPass();
        }

        long frame = world.Time.FrameCount;
        firstPassOfFrame = frame != passFrame;
        passFrame = frame;
        inPass = true;
        explicitPass = explicitly;
        nextId = 0;
        topmost = -1;
        commands.Clear();
        controls.Clear();
        var input = world.Input;
        if (firstPassOfFrame && !input.GetMouseButton(MouseButton.Left) && !input.GetMouseButtonUp(MouseButton.Left))
        {
            // Released while no pass ran: nothing stays held.
            active = -1;
        }
    }

    private void EndPass()
    {
        inPass = false;
        hot = topmost;
        hotRect = topmostRect;
        (controls, lastControls) = (lastControls, controls);
    }
}
