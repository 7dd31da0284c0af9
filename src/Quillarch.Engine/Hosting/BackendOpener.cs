using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// Opens a window backend as the settings ask (problems in them go to <paramref name="warn"/> and
/// their defaults are used), or says in <paramref name="problem"/> why no window can be opened here.
/// </summary>
public delegate IPlatformBackend? BackendOpener(SettingsDocument settings, Action<string> warn, out string? problem);
