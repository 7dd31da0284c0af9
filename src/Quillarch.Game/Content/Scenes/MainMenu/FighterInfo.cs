using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Characters;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>
/// Names and rates the fighter on show: the one whose object is active, which the carousel and the
/// stored choice decide. Texts change only when the fighter does.
/// </summary>
internal sealed class FighterInfo : Component
{
    private int shown = -1;

    public SceneObject[] Fighters = [];

    public Text? NameLabel;

    public Text? TaglineLabel;

    public UiRect? PowerFill;

    public UiRect? SpeedFill;

    /// <summary>One dot per fighter; the one on show is lit.</summary>
    public Image[] Dots = [];

    /// <summary>Shown while <see cref="OwnedWhen"/> is active: the fighter can be picked.</summary>
    public SceneObject? OwnedBadge;

    public SceneObject? OwnedWhen;

    protected override void OnEnabled() => shown = -1;

    protected override void OnFrame()
    {
        if (OwnedBadge is not null && OwnedWhen is not null)
        {
            OwnedBadge.SetActive(OwnedWhen.ActiveSelf);
        }

        int index = -1;
        for (int i = 0; i < Fighters.Length; i++)
        {
            if (Fighters[i].ActiveSelf)
            {
                index = i;
                break;
            }
        }

        if (index == shown || index < 0 || index >= CharacterCatalog.Count)
        {
            return;
        }

        shown = index;
        var look = CharacterCatalog.Get(index);
        if (NameLabel is not null)
        {
            NameLabel.Content = look.Name;
        }

        if (TaglineLabel is not null)
        {
            TaglineLabel.Content = look.Tagline;
        }

        Rate(PowerFill, look.Power);
        Rate(SpeedFill, look.Speed);
        for (int i = 0; i < Dots.Length; i++)
        {
            Dots[i].Color = i == index ? Ui.ArenaTheme.Accent : Ui.ArenaTheme.TextFaint.WithAlpha(0.5f);
        }
    }

    private static void Rate(UiRect? fill, float value)
    {
        if (fill is not null)
        {
            fill.AnchorMax = fill.AnchorMax with { X = Math.Clamp(value, 0f, 1f) };
        }
    }
}
