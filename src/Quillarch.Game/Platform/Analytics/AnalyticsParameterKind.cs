/*
 * Tells which value slot of an AnalyticsParameter is the filled one.
 */
namespace Quillarch.Game.Platform.Analytics;

public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Double,
}
