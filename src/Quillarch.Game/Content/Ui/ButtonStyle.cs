namespace Quillarch.Game.Content.Ui;

/// <summary>What a button is for, which sets its colour: one primary action per screen.</summary>
internal enum ButtonStyle
{
    Primary,
    Secondary,
    Reward,
    Danger,
    Success,
}
