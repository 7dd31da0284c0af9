namespace Quillarch.Game.Ads.Services.Internet;

/// <summary>The addresses an internet check requests, all at once; the first good answer proves the internet works.</summary>
internal sealed class WebsiteSettings
{
    public const string SecureDefault = "https://www.wikipedia.org/";

    public const string PlainDefault = "http://example.com/";

    /// <summary>Full addresses of web pages; one secure and one plain home page unless set otherwise.</summary>
    public List<string> websitesToPing = [SecureDefault, PlainDefault];
}
