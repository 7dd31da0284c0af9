using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Ads;

namespace Quillarch.Game.Ads.Core;

/// <summary>The trying-to-load flag of one full-screen request; its completion is a success only while it is set.</summary>
internal sealed class LoadAttempt
{
    public bool Trying { get; private set; } = true;

    /// <summary>Logs a completion that brought an error or nothing, and stops trying.</summary>
    public void NoteProblems(LogConsole log, object? ad, AdError? error, string errorText, string nothingText)
    {
        if (error is not null)
        {
            log.Error(errorText + error);
            Trying = false;
        }

        if (ad is null && error is null)
        {
            log.Error(nothingText);
            Trying = false;
        }
    }

    public bool Succeeded(object? ad) => ad is not null && Trying;
}
