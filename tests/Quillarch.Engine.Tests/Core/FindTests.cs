/*
 * Checks which object a search by tag or by component type returns when several match. The tree
 * places matches under an inactive parent, on a disabled component, on an object destroyed later
 * and at different depths, so each exclusion has to work for the expected name to come out.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Tests.Core;

public sealed class FindTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Searches_give_the_first_match_in_hierarchy_order_past_inactive_disabled_and_destroyed_ones()
    {
        using var host = TestWorld.Create(w =>
        {
            var hidden = w.CreateObject("Hidden");
            w.CreateObject("UnderHidden", hidden).Tag = "Player";
            w.CreateObject("UnderHidden", hidden).AddComponent<Marker>();
            hidden.SetActive(false);

            var first = w.CreateObject("First");
            w.CreateObject("Off", first).AddComponent<Marker>(m => m.Enabled = false);
            var doomed = w.CreateObject("Doomed", first);
            doomed.Tag = "Player";
            doomed.AddComponent<Marker>();
            // Deep sits two levels below First yet must be found before the root Later: the search
            // finishes one branch before going to the next root.
            var deep = w.CreateObject("Deep", w.CreateObject("Middle", first));
            deep.Tag = "Player";
            deep.AddComponent<Marker>();
            var later = w.CreateObject("Later");
            later.Tag = "Player";
            later.AddComponent<Marker>();
        });
        var w = host.World;
        Assert.Equal("Doomed", w.FindWithTag("Player")!.Name);
        Assert.Equal("Doomed", w.FindObjectOfType<Marker>()!.Name);
        Assert.Equal("UnderHidden", w.FindObjectOfType<Marker>(includeInactive: true)!.Name);

        w.Destroy(w.Find("First/Doomed")!);
        host.StepFrame();
        Assert.Equal("Deep", w.FindWithTag("Player")!.Name);
        Assert.Equal("Deep", w.FindObjectOfType<Marker>()!.Name);
    }
}
