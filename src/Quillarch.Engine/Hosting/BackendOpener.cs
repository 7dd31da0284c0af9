using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// Opens a window backend as the settings ask (problems in them go to <paramref name="warn"/> and
/// their defaults are used), or says in <paramref name="problem"/> why no window can be opened here.
/// <paramref name="given"/> holds only the settings given for this run (null when none were), which
/// win over what the data folder remembers of the last window.
/// </summary>
public delegate IPlatformBackend? BackendOpener(SettingsDocument settings, SettingsDocument? given, string dataFolder, Action<string> warn, out string? problem);
