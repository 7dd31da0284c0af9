using System.Reflection;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Tests.Architecture;

/// <summary>
/// The ad controller is a face for callers outside the ad layer: its parts work from what they are
/// given and never call back through it. A part may use the controller's nested types (the ad
/// types, the event delegates, the interfaces of its companions), which are the layer's words,
/// but no field, property, method or event of the controller, and it holds no controller. The
/// layer's process-wide switches (<see cref="AdConstants"/>) are not a part: the menus share them,
/// and reach the live controller as the menus do.
/// </summary>
public sealed class AdPartsTests
{
    private const BindingFlags Nested = BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void No_ad_part_names_the_controller_or_a_member_of_it()
    {
        var face = typeof(AdController);
        var parts = face.Assembly.GetTypes()
            .Where(t => t.Namespace == face.Namespace && !t.IsNested && t != face && t != typeof(AdConstants))
            .ToList();
        Assert.Contains(typeof(InterstitialFamily), parts);

        var offenders = parts.Where(p => WithNested(p).Any(t => TypeReferences.Of(t).Contains(face))).Select(p => p.Name);
        Assert.Empty(offenders);
    }

    private static IEnumerable<Type> WithNested(Type type) =>
        type.GetNestedTypes(Nested).SelectMany(WithNested).Prepend(type);
}
