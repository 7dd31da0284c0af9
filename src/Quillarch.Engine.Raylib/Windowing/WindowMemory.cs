using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// The window's place from one run to the next: what the player left wins over the shipped defaults
/// and the data folder's settings.json, and a size or full screen named in the settings given for
/// this run (--settings) wins over what the player left, since it was asked for just now.
/// </summary>
public sealed class WindowMemory
{
    private readonly WindowPlacementFile file;
    private readonly bool sizeGiven;
    private readonly bool fullscreenGiven;
    private readonly Action<string> warn;

    private WindowMemory(WindowPlacementFile file, bool sizeGiven, bool fullscreenGiven, Action<string> warn)
    {
        this.file = file;
        this.sizeGiven = sizeGiven;
        this.fullscreenGiven = fullscreenGiven;
        this.warn = warn;
    }

    /// <param name="given">Only the settings given for this run, or null when none were.</param>
    public static WindowMemory For(string dataFolder, SettingsDocument? given, Action<string> warn) => new(
        new WindowPlacementFile(dataFolder),
        given?.Get("window.width") is not null || given?.Get("window.height") is not null,
        given?.Get("window.fullscreen") is not null,
        warn);

    public WindowPlacement Choose(WindowSettings settings) => WindowPlacement.Choose(file.Load(warn), settings, sizeGiven, fullscreenGiven);

    public void Remember(WindowPlacement placement, Action<string> warnNow) => file.Save(placement, warnNow);
}
