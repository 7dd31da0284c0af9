namespace Quillarch.Game.Platform.Ads;

/// <summary>Why a load or a show did not happen. The text form is what the game logs.</summary>
public sealed class AdError
{
    public const string NetworkDomain = "quillarch.adnetwork";

    public AdError(int code, string message, string domain = NetworkDomain)
    {
        Code = code;
        Message = message;
        Domain = domain;
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}
