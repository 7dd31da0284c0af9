using Quillarch.Engine.Core;

namespace Quillarch.Game.Analytics;

/// <summary>The analytics service wrapper; the events and revenue report arrive with the analytics layer.</summary>
public sealed partial class QuillarchAnalysisManager : Component
{
    public static QuillarchAnalysisManager? instance;

    public void CustomEvent(string eventName)
    {
    }
}
