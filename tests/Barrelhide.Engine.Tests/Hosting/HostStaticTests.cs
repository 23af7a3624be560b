/*
 * Checks that a static slot keeps a separate value for each host and reads or writes that of the
 * current one. Creating a fixture makes its host current, so a new fixture starts with the slot's
 * default, null.
 */
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Tests.Hosting;

public sealed class HostStaticTests
{
    private static readonly HostStatic<object?> Slot = new(() => null);

    [Fact]
    public void Reset_if_clears_only_the_value_that_is_leaving()
    {
        using var f = new HostFixture();
        var old = new object();
        var newer = new object();

        Slot.Value = old;
        Slot.ResetIf(old);
        Assert.Null(Slot.Value);

        // The next scene's instance came first, then the old one is destroyed: the newer one stays.
        Slot.Value = newer;
        // The reset compares against the value held, so a late reset for the old instance does
        // nothing.
        Slot.ResetIf(old);
        Assert.Same(newer, Slot.Value);
    }

    [Fact]
    public void Each_host_holds_its_own_value()
    {
        using var first = new HostFixture();
        Slot.Value = "first";
        using var second = new HostFixture();
        Assert.Null(Slot.Value);

        first.Host.MakeCurrent();
        Assert.Equal("first", Slot.Value);
    }
}
