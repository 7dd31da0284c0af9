namespace Quillarch.Engine.Platform;

/// <summary>Hands an address to whatever shows it. Only addresses <see cref="UrlPolicy"/> accepted reach it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
