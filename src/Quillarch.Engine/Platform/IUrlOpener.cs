namespace Quillarch.Engine.Platform;

/// <summary>Hands an address to whatever shows it. Only addresses <see cref="UrlPolicy"/> accepted reach it.</summary>
public interface IUrlOpener
{
    /// <summary>Whether something (a browser, a store) was started to show it, as far as can be known at once.</summary>
    bool Open(string url);
}
