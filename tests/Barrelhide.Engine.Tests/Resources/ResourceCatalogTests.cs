/*
 * Checks how the ResourceCatalog finds, replaces and forgets registered texts, and that each host
 * keeps its own catalog. ResourceCatalog.Current follows the host in use, so a HostFixture is
 * opened before it is touched, and texts registered in one test do not reach another.
 */
using Barrelhide.Engine.Resources;

namespace Barrelhide.Engine.Tests.Resources;

public sealed class ResourceCatalogTests
{
    [Theory]
    [InlineData("Localization", "Localization")]
    [InlineData("Localization.xml", "Localization")]
    [InlineData("Localization.txt", "Localization")]
    [InlineData("Localization.xml", "Localization.xml")]
    public void A_text_is_found_by_its_name_or_by_its_name_without_the_extension(string registeredAs, string asked)
    {
        using var f = new HostFixture();
        ResourceCatalog.Current.RegisterText(registeredAs, "<r/>");

        Assert.Equal("<r/>", ResourceCatalog.Current.LoadText(asked));
    }

    [Fact]
    public void The_exact_name_wins_over_a_name_with_an_extension()
    {
        using var f = new HostFixture();
        var catalog = ResourceCatalog.Current;
        // The longer name is registered first, so a lookup that simply took the first match would
        // return the wrong text for "Localization".
        catalog.RegisterText("Localization.xml", "with extension");
        catalog.RegisterText("Localization", "exact");

        Assert.Equal("exact", catalog.LoadText("Localization"));
        Assert.Equal("with extension", catalog.LoadText("Localization.xml"));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("localization")]
    public void A_name_without_a_resource_gives_null(string? name)
    {
        using var f = new HostFixture();
        ResourceCatalog.Current.RegisterText("Localization", "<r/>");

        Assert.Null(ResourceCatalog.Current.LoadText(name));
    }

    [Fact]
    public void Registering_again_replaces_and_removing_forgets()
    {
        using var f = new HostFixture();
        var catalog = ResourceCatalog.Current;
        catalog.RegisterText("t", "one");
        catalog.RegisterText("t", "two");
        Assert.Equal("two", catalog.LoadText("t"));

        // The result tells whether there was something to remove: true here, false on the second
        // call below.
        Assert.True(catalog.RemoveText("t"));
        Assert.Null(catalog.LoadText("t"));
        Assert.False(catalog.RemoveText("t"));
    }

    [Fact]
    public void Each_host_has_its_own_catalog()
    {
        using var first = new HostFixture();
        ResourceCatalog.Current.RegisterText("t", "first host");
        Assert.Same(ResourceCatalog.For(first.Host), ResourceCatalog.Current);

        // Opening a second fixture makes its host the current one while the first is still alive.
        // The first catalog is then reachable only through For and keeps its text.
        using var second = new HostFixture();
        Assert.NotSame(ResourceCatalog.For(first.Host), ResourceCatalog.Current);
        Assert.Null(ResourceCatalog.Current.LoadText("t"));
        Assert.Equal("first host", ResourceCatalog.For(first.Host).LoadText("t"));
    }

    [Fact]
    public void An_assembly_registered_twice_is_searched_once()
    {
        using var f = new HostFixture();
        var catalog = ResourceCatalog.Current;
        catalog.RegisterAssembly(typeof(ResourceCatalog).Assembly);
        catalog.RegisterAssembly(typeof(ResourceCatalog).Assembly);

        Assert.Single(catalog.Assemblies);
        // With an assembly to search but no matching resource in it, the answer is still null and
        // not an exception.
        Assert.Null(catalog.LoadText("Localization"));
    }
}
