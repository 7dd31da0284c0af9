/*
 * Three-way child-directed setting; Unspecified is the default value.
 */
namespace Quillarch.Game.Platform.Ads;

public enum ChildDirectedTreatment
{
    Unspecified,
    NotChildDirected,
    ChildDirected,
}
