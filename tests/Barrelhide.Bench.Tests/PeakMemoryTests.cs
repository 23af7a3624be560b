using Barrelhide.Bench.Windowed;

namespace Barrelhide.Bench.Tests;

/// <summary>
/// A measured program's peak covers its whole life, its last moments too: the windowed programs end by capturing
/// their window, and a peak read while they ran could miss that.
/// </summary>
public sealed class PeakMemoryTests
{
    [Fact]
    public void Memory_a_program_takes_just_before_it_ends_is_in_its_peak()
    {
        // The shell holds 80 MB in a variable and ends at once: nothing of it is left for a look from outside.
        var spike = new ChildCommand("/bin/sh", ["-c", "v=$(head -c 80000000 /dev/zero | tr '\\000' x); exit 0"]);

        (double PeakMegabytes, double Seconds)? measured = PeakMemory.Measure("a shell", spike);

        Assert.NotNull(measured);
        Assert.InRange(measured.Value.PeakMegabytes, 76, 400);
    }

    [Theory]
    [InlineData("exit 3")]
    [InlineData("exit 0")] // its peak cannot be told from the copy of the measuring parent it started as

    [InlineData("kill -9 $$")]
    public void A_program_that_fails_gives_no_figure(string script)
    {
        Assert.Null(PeakMemory.Measure("a shell", new ChildCommand("/bin/sh", ["-c", script])));
    }

    [Fact]
    public void A_program_that_cannot_be_started_gives_no_figure()
    {
        Assert.Null(PeakMemory.Measure("nothing", new ChildCommand("/no/such/program", [])));
    }
}
