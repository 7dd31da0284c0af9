using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>
/// The HUD's line of advice at the bottom, the level's title at the top, and the notice shown in
/// place of a level whose file was broken.
/// </summary>
internal sealed class HintLine : Component
{
    public Text? Line;

    public SceneObject? LineBox;

    public Text? Title;

    public SceneObject? Notice;

    public Text? NoticeText;

    public string Current => Line?.Content ?? string.Empty;

    public void Show(string text)
    {
        if (Line is not null)
        {
            Line.Content = KeyText.Fill(text, World.Input.Bindings);
        }

        LineBox?.SetActive(text.Length > 0);
    }

    protected override void OnFirstFrame()
    {
        var caption = World.FindObjectOfType<LevelCaption>();
        if (caption is null)
        {
            return;
        }

        if (Title is not null)
        {
            Title.Content = caption.Title;
        }

        if (caption.Problem is not null)
        {
            if (NoticeText is not null)
            {
                NoticeText.Content = caption.Title + " could not be loaded: its level file has an error (the log names it). Pause to go home.";
            }

            Notice?.SetActive(true);
            Show(string.Empty);
            return;
        }

        Show(caption.Hint);
    }
}
