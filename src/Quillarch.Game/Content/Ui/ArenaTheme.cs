using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Game.Content.Ui;

/// <summary>
/// The game's look: night-blue panels, one warm accent for the action that moves the player on,
/// gold for coins, violet for offers that play a video. Sizes are reference pixels at 1920x1080.
/// </summary>
internal static class ArenaTheme
{
    public static readonly Color Night = new(0.045f, 0.06f, 0.11f);
    public static readonly Color Dusk = new(0.13f, 0.11f, 0.24f);
    public static readonly Color Panel = new(0.085f, 0.10f, 0.17f, 0.95f);
    public static readonly Color PanelRaised = new(0.13f, 0.155f, 0.25f, 0.97f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.09f);
    public static readonly Color Scrim = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color Accent = new(0.94f, 0.46f, 0.16f);
    public static readonly Color AccentSoft = new(1f, 0.66f, 0.36f);
    public static readonly Color Secondary = new(0.21f, 0.25f, 0.36f);
    public static readonly Color Reward = new(0.50f, 0.34f, 0.92f);
    public static readonly Color Danger = new(0.86f, 0.27f, 0.30f);
    public static readonly Color Success = new(0.30f, 0.80f, 0.50f);
    public static readonly Color Gold = new(1f, 0.79f, 0.25f);
    public static readonly Color GoldDeep = new(0.80f, 0.56f, 0.10f);
    public static readonly Color Text = new(0.96f, 0.97f, 1f);
    public static readonly Color TextMuted = new(0.64f, 0.69f, 0.80f);
    public static readonly Color TextFaint = new(0.46f, 0.50f, 0.60f);

    public const float TitleSize = 96f;
    public const float HeadingSize = 60f;
    public const float SubheadingSize = 40f;
    public const float BodySize = 32f;
    public const float CaptionSize = 26f;

    /// <summary>The factory's theme in these colours, for sliders and text fields.</summary>
    public static readonly UiTheme Widgets = UiTheme.Default with
    {
        Panel = Panel,
        PanelOutline = Outline,
        Accent = Accent,
        TextPrimary = Text,
        TextSecondary = TextMuted,
        FieldBackground = new Color(0.04f, 0.05f, 0.09f),
        FieldOutline = new Color(0.26f, 0.30f, 0.42f),
        Track = new Color(0.20f, 0.23f, 0.33f),
        PanelRadius = 22f,
        ControlRadius = 14f,
        BodySize = BodySize,
        CaptionSize = CaptionSize,
    };
}
