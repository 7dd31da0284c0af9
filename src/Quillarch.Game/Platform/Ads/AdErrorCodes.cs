namespace Quillarch.Game.Platform.Ads;

/// <summary>The codes the network itself reports; settings and scripts may use any others.</summary>
internal static class AdErrorCodes
{
    public const int Internal = 0;

    public const int InvalidRequest = 1;

    public const int NetworkError = 2;

    public const int NoFill = 3;

    public const int AlreadyShown = 10;

    public const int AdDestroyed = 11;

    public const int AnotherAdOnScreen = 12;

    public const int ShowFailed = 13;

    public const int ConsentFormUnavailable = 20;

    public const int ConsentFormUsed = 21;
}
