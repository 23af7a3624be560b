/*
 * Checks that LiveOfType walks the active, enabled components of a type in activation order,
 * agrees with OfType and allocates nothing. Marker and its subclass SpecialMarker are the types
 * searched for, and Other stands between them as noise. The second test walks the type early and
 * again after each change, so an order kept from an earlier walk must follow components that join,
 * leave and return.
 */
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Scenes;

public sealed class LiveComponentsTests
{
    private class Marker : Component
    {
    }

    private sealed class SpecialMarker : Marker
    {
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void The_walk_without_allocation_yields_what_OfType_yields_live_components_of_the_type_in_activation_order()
    {
        using var f = new HostFixture();
        var first = new SceneObject("first").AddComponent<Marker>();
        new SceneObject("other").AddComponent<Other>();
        var disabled = new SceneObject("disabled").AddComponent<Marker>();
        disabled.Enabled = false;
        var inactive = new SceneObject("inactive").AddComponent<Marker>();
        inactive.SceneObject.SetActive(false);
        var last = new SceneObject("last").AddComponent<Marker>();
        Component.Destroy(new SceneObject("destroyed").AddComponent<Marker>().SceneObject);
        // Lets the deferred Destroy take effect before the walk. Disabled, inactive and destroyed
        // markers are then all present as cases to be left out.
        f.Frame();

        var walked = new List<Marker>();
        foreach (Marker m in f.Host.Components.LiveOfType<Marker>())
        {
            walked.Add(m);
        }

        Assert.Equal(new[] { first, last }, walked);
        Assert.Equal(f.Host.Components.OfType<Marker>(), walked);

        // A first walk outside the measurement absorbs one-time costs, such as setting up whatever
        // the first use of the type needs.
        f.Host.Components.LiveOfType<Marker>().GetEnumerator().MoveNext();
        // Counts this thread only, so work on other threads cannot disturb the expected difference
        // of zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = 0;
        foreach (Marker m in f.Host.Components.LiveOfType<Marker>())
        {
            count++;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, count);
    }

    [Fact]
    public void Once_a_type_is_walked_later_joiners_leavers_and_returners_keep_activation_order()
    {
        using var f = new HostFixture();
        var a = new SceneObject("a").AddComponent<Marker>();
        f.Frame();
        // This walk has to happen before the changes below, because the test is about a type that
        // has already been walked.
        Assert.Equal(new[] { a }, Walk(f));

        var b = new SceneObject("b").AddComponent<SpecialMarker>();
        new SceneObject("other").AddComponent<Other>();
        var c = new SceneObject("c").AddComponent<Marker>();
        a.Enabled = false;
        f.Frame();
        // A SpecialMarker counts as a Marker and keeps its place by activation, ahead of c.
        Assert.Equal(new Marker[] { b, c }, Walk(f));

        a.Enabled = true;
        b.SceneObject.SetActive(false);
        f.Frame();
        // Although a was created first, enabling it again puts it behind c, which stayed active.
        Assert.Equal(new[] { c, a }, Walk(f));
        Assert.Equal(f.Host.Components.OfType<Marker>(), Walk(f));

        b.SceneObject.SetActive(true);
        Component.Destroy(c.SceneObject);
        f.Frame();
        // b returns behind a in the same way, and c has been destroyed by the end of the frame.
        Assert.Equal(new[] { a, b }, Walk(f));
        var special = new List<SpecialMarker>();
        // Asking for the subclass gives only b, even though the base type was walked first.
        foreach (SpecialMarker m in f.Host.Components.LiveOfType<SpecialMarker>())
        {
            special.Add(m);
        }

        Assert.Equal(new[] { b }, special);
    }

    /// <summary>
    /// Copies the walk into a list because the assertions need a collection to compare.
    /// </summary>
    private static List<Marker> Walk(HostFixture f)
    {
        var walked = new List<Marker>();
        foreach (Marker m in f.Host.Components.LiveOfType<Marker>())
        {
            walked.Add(m);
        }

        return walked;
    }
}
