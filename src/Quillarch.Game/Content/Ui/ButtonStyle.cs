namespace Quillarch.Game.Content.Ui;

/// <summary>What a button is for, which sets its colour: one primary action per screen.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Reward,
    Danger,
    Success,
}
