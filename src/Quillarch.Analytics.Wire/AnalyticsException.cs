namespace Quillarch.Analytics.Wire;

/// <summary>An event that breaks a naming or size rule, or that could not be stored; nothing was stored.</summary>
public sealed class AnalyticsException : Exception
{
    public AnalyticsException(string message)
        : base(message)
    {
    }

    public AnalyticsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
