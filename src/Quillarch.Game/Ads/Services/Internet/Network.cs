using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Services.Internet;

/// <summary>The entry point of the internet check.</summary>
internal static class Network
{
    /// <summary>
    /// Starts a check whose verdict reaches the callback once, or answers
    /// <see cref="ConnectionResult.NetorkCardDisabled"/> at once while a check runs or after one found the
    /// internet working (a working verdict holds for the rest of the run).
    /// </summary>
    public static void IsAvailable(Action<ConnectionResult>? completeMethod)
    {
        if (AdConstants.isInternetBeingChecked || AdConstants.isInternetAvaialble)
        {
            completeMethod?.Invoke(ConnectionResult.NetorkCardDisabled);
            return;
        }

        ConnectionManager.Instance.CheckConnection(completeMethod);
    }
}
