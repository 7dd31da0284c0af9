using System.Text;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>
/// A development probe: says hello, then lists the skinned parts under its object. Our figures are
/// rigid parts with no blend shapes, so each part's name stands alone in the listing.
/// </summary>
public sealed class Test : Component
{
    protected override void OnFirstFrame()
    {
        Log.Warning("hello");
        var listing = new StringBuilder();
        var parts = new List<SkinnedPart>();
        SceneObject.GetComponentsInChildren(parts);
        foreach (var part in parts)
        {
            listing.Append(part.Name).Append('\n');
        }

        Log.Warning(listing.ToString());
    }
}
