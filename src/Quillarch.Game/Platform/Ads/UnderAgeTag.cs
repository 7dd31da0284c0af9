namespace Quillarch.Game.Platform.Ads;

/// <summary>Whether requests are to be treated as coming from a player under the age of consent.</summary>
public enum UnderAgeTag
{
    Unspecified,
    No,
    Yes,
}
