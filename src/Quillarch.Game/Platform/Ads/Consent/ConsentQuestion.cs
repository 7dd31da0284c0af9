namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>
/// The consent form's question to the player, as the presenter puts it on screen. The first answer
/// counts; the service stores it and tells whoever showed the form.
/// </summary>
public sealed class ConsentQuestion
{
    private readonly Action<bool> answered;

    internal ConsentQuestion(Action<bool> answered)
    {
        this.answered = answered;
    }

    public const string Title = "Your privacy";

    public const string Body = "We and our ad partners would like to use data from this device to show you ads that suit you. "
        + "Either way the game stays free; you can change your mind later under Privacy.";

    public const string ConsentLabel = "Consent";

    public const string DeclineLabel = "Do not consent";

    public bool IsAnswered { get; private set; }

    public void Answer(bool consent)
    {
        if (IsAnswered)
        {
            return;
        }

        IsAnswered = true;
        answered(consent);
    }
}
