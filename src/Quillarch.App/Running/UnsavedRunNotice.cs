using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Storage;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.App.Running;

/// <summary>
/// A strip along the top of the screen while progress is not reaching the save file, saying why; it
/// goes once saving works again. Each text it shows is also logged once, as it first appears.
/// </summary>
internal sealed class UnsavedRunNotice : Component
{
    private static readonly GuiStyle BaseStyle = GuiStyle.Label with
    {
        Background = new Color(0.55f, 0.12f, 0.1f, 0.92f),
        Alignment = TextAlignment.MiddleCenter,
        Wrap = false,
        CornerRadius = 0f,
        FontSize = 18f,
    };

    private string? shown;

    /// <summary>The text for the store's state; null while it saves.</summary>
    public static string? TextFor(PreferenceStore prefs) => prefs.SaveProblem switch
    {
        null => null,
        var problem when prefs.IsDetached => $"Progress is not saved this run: {problem}.",
        var problem => $"Progress is not being saved: {problem}. It is kept and saved once the disk takes it.",
    };

    /// <summary>Adds the notice for the whole run; kept across scene loads.</summary>
    public static void Add(World world)
    {
        var holder = world.CreateObject("UnsavedRunNotice");
        world.KeepAcrossLoads(holder);
        holder.AddComponent<UnsavedRunNotice>();
    }

    protected override void OnCreated() => Refresh();

    // Frames run with or without a window, so the log hears of the notice in a headless run too.
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var text = TextFor(World.Prefs);
        if (text is not null && !string.Equals(text, shown, StringComparison.Ordinal))
        {
            Log.Warning("On screen: " + text);
        }

        shown = text;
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

        if (shown is not null)
        {
            World.Gui.Label(new Rect(0, 0, World.Screen.Width, height), shown, style);
        }
    }
}
