namespace Quillarch.Game.Platform.Ads;

/// <summary>
/// Raises an ad object's notice when it arrives on the main thread. The caller reads the handlers
/// and the destroyed mark at delivery time, so a destroyed ad raises nothing more.
/// </summary>
internal static class AdNotice
{
    public static void Raise(bool destroyed, Action? handlers)
    {
        if (!destroyed)
        {
            handlers?.Invoke();
        }
    }

    public static void Raise<T>(bool destroyed, Action<T>? handlers, T value)
    {
        if (!destroyed)
        {
            handlers?.Invoke(value);
        }
    }
}
