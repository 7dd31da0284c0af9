/*
 * Lists the under-age treatments; Unspecified is the enum's default value.
 */
namespace Quillarch.Game.Platform.Ads;

public enum UnderAgeTreatment
{
    Unspecified,
    NotUnderAge,
    UnderAge,
}
