namespace Quillarch.Game.Platform.Ads;

/// <summary>Whether requests are to be treated as coming from a child-directed app.</summary>
public enum ChildDirectedTag
{
    Unspecified,
    No,
    Yes,
}
