using RL = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Audio;

/// <summary>
/// Opens the native sound device on a worker while the window opens: a sound server can take tens of
/// milliseconds to answer. Only the opening runs there; once handed over, the device is the main
/// thread's like the rest of the native library.
/// </summary>
internal sealed class AudioDeviceAhead
{
    private readonly Task opening = Task.Run(Open);
    private bool settled;

    /// <summary>Waits for the opening; from here the device (or its absence) is the caller's.</summary>
    public void HandOver()
    {
        Wait();
        settled = true;
    }

    /// <summary>Closes a device opened and never handed over.</summary>
    public void Abandon()
    {
        if (settled)
        {
            return;
        }

        settled = true;
        Wait();
        try
        {
            if (RL.IsAudioDeviceReady())
            {
                RL.CloseAudioDevice();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Nothing was opened.
        }
    }

    private static void Open()
    {
        try
        {
            RL.InitAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Met again, and logged, when the device is asked for.
        }
    }

    private void Wait() => opening.GetAwaiter().GetResult();
}
