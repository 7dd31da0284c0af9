using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.App.Running;

/// <summary>A strip along the top of the screen, for the whole run, while progress cannot be saved.</summary>
internal sealed class UnsavedRunNotice : Component
{
    public const string Text = "Progress is not saved this run: the save file is in use by another program.";

    private static readonly GuiStyle BaseStyle = GuiStyle.Label with
    {
        Background = new Color(0.55f, 0.12f, 0.1f, 0.92f),
        Alignment = TextAlignment.MiddleCenter,
        Wrap = false,
        CornerRadius = 0f,
        FontSize = 18f,
    };

    /// <summary>Adds the notice when the world's store is not saving; kept across scene loads.</summary>
    public static void ShowIfNeeded(World world)
    {
        if (!world.Prefs.IsDetached)
        {
            return;
        }

        var holder = world.CreateObject("UnsavedRunNotice");
        world.KeepAcrossLoads(holder);
        holder.AddComponent<UnsavedRunNotice>();
    }

    private GuiStyle style = BaseStyle;

    protected override void OnGui()
    {
        // Immediate-mode sizes are window pixels: the strip grows with the window, as the menus do.
        float height = MathF.Max(30f, World.Screen.Height / 24f);
        float font = MathF.Round(height * 0.6f);
        if (style.FontSize != font)
        {
            style = BaseStyle with { FontSize = font };
        }

        World.Gui.Label(new Rect(0, 0, World.Screen.Width, height), Text, style);
    }
}
