/*
 * Checks how QualityChooser settles on a graphics level. A fixed level is held whatever the load,
 * while auto picks a start from the renderer's name and steps down when Observe reports frames
 * over budget for long enough. Time is passed in as a number, so the tests play seconds of frames
 * through Run without waiting. The last test checks the profile values that belong to each level.
 */
using Barrelhide.Desktop.Rendering.Quality;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Tests.Rendering.Quality;

public sealed class QualityChooserTests
{
    /// <summary>
    /// This name and the Radeon one below both contain LLVM, so that word alone cannot mark a
    /// software renderer.
    /// </summary>
    private const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)";
    private const string Gpu = "NVIDIA GeForce RTX 3060/PCIe/SSE2";
    /// <summary>
    /// Seconds allowed for a frame at 60 frames a second; the tests also use it as the step of
    /// their clock.
    /// </summary>
    private const double Budget = 1.0 / 60.0;

    [Theory]
    [InlineData(Software, true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData(Gpu, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    public void A_software_rasteriser_is_told_from_a_gpu_by_its_name(string renderer, bool software)
    {
        Assert.Equal(software, QualityChooser.IsSoftware(renderer));
    }

    [Theory]
    [InlineData(Software, GraphicsQuality.Medium)]
    [InlineData(Gpu, GraphicsQuality.High)]
    [InlineData(null, GraphicsQuality.High)]
    public void Auto_starts_from_the_renderer(string? renderer, GraphicsQuality expected)
    {
        // A null renderer name is accepted and starts at high, as a GPU does.
        var chooser = new QualityChooser(GraphicsQuality.Auto, renderer);

        Assert.Equal(expected, chooser.Profile.Level);
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void A_fixed_level_is_kept_on_any_renderer_and_under_any_load(GraphicsQuality level)
    {
        var chooser = new QualityChooser(level, Software);
        // Ten seconds at three times the budget, five times the spell that makes auto step down.
        for (int i = 0; i < 600; i++)
        {
            chooser.Observe(i * Budget, Budget * 3, Budget);
        }

        Assert.Equal(level, chooser.Profile.Level);
    }

    [Fact]
    public void Auto_steps_down_once_frames_stay_over_budget_for_two_seconds()
    {
        var chooser = new QualityChooser(GraphicsQuality.Auto, Gpu);
        var seen = new List<GraphicsQuality>();
        // Subscribed after construction, so the list holds later changes and not the starting
        // level.
        chooser.Changed += p => seen.Add(p.Level);

        Run(chooser, from: 0, seconds: 1.9, work: Budget * 2);
        Assert.Equal(GraphicsQuality.High, chooser.Profile.Level);
        // Carries the same slow spell from 1.9 to about 2.1 seconds, past the two-second mark. The
        // start must continue from the previous run, or the spell would have a gap or overlap.
        Run(chooser, from: 1.9, seconds: 0.2, work: Budget * 2);
        Assert.Equal(GraphicsQuality.Medium, chooser.Profile.Level);
        // The slow spell starts again from the step: two more seconds to the next one, and none below low.
        Run(chooser, from: 2.1, seconds: 1.9, work: Budget * 2);
        Assert.Equal(GraphicsQuality.Medium, chooser.Profile.Level);
        Run(chooser, from: 4.0, seconds: 10, work: Budget * 2);

        // Ten further slow seconds bring one more change, not several: low is the floor and raises
        // no repeated event.
        Assert.Equal(new[] { GraphicsQuality.Medium, GraphicsQuality.Low }, seen);
    }

    [Fact]
    public void One_frame_within_budget_starts_the_two_seconds_again()
    {
        var chooser = new QualityChooser(GraphicsQuality.Auto, Gpu);
        for (int round = 0; round < 5; round++)
        {
            Run(chooser, from: round * 2.0, seconds: 1.9, work: Budget * 2);
            // Slow frames add up to about 9.5 seconds over the five rounds, yet no unbroken
            // stretch reaches two, because this quick frame falls between 1.9 and the next round's
            // start.
            chooser.Observe((round * 2.0) + 1.95, Budget / 2, Budget);
        }

        Assert.Equal(GraphicsQuality.High, chooser.Profile.Level);
    }

    [Fact]
    public void A_level_asked_for_while_running_takes_over_and_auto_asked_again_starts_from_the_renderer()
    {
        var chooser = new QualityChooser(GraphicsQuality.Auto, Software);
        Run(chooser, from: 0, seconds: 3, work: Budget * 2);
        // Software starts auto at medium, so one step within these three seconds reaches low.
        Assert.Equal(GraphicsQuality.Low, chooser.Profile.Level);

        chooser.Ask(GraphicsQuality.High);
        Assert.Equal(GraphicsQuality.High, chooser.Profile.Level);
        // The request changes from high to auto here, which restarts the choice at medium. The
        // repeated auto request further down changes nothing and must not undo the step to low.
        chooser.Ask(GraphicsQuality.Auto);
        Assert.Equal(GraphicsQuality.Medium, chooser.Profile.Level);
        // Asked again every frame with the same stored level, auto keeps what it stepped down to.
        Run(chooser, from: 10, seconds: 3, work: Budget * 2);
        chooser.Ask(GraphicsQuality.Auto);
        Assert.Equal(GraphicsQuality.Low, chooser.Profile.Level);
    }

    [Fact]
    public void An_unknown_stored_number_reads_as_auto()
    {
        // A cast to an enum is not range-checked, so a stored 42 arrives as it is and the chooser
        // has to map it.
        var chooser = new QualityChooser((GraphicsQuality)42, Software);

        Assert.Equal(GraphicsQuality.Auto, chooser.Asked);
        Assert.Equal(GraphicsQuality.Medium, chooser.Profile.Level);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 4, false, 1f, true, false)]
    [InlineData(GraphicsQuality.Medium, 1, true, 1f, true, true)]
    [InlineData(GraphicsQuality.Low, 1, true, 0.75f, false, true)]
    public void Each_level_sets_samples_filter_scale_shadows_and_where_light_is_worked_out(GraphicsQuality level, int samples, bool filter, float scale, bool shadows, bool litPerCorner)
    {
        QualityProfile profile = QualityProfile.For(level);

        Assert.Equal((samples, filter, scale, shadows, litPerCorner), (profile.Samples, profile.EdgeFilter, profile.PassScale, profile.Shadows, profile.LitPerCorner));
        // Low scales both sides by 0.75: 540 becomes 405 and 960 becomes 720.
        Assert.Equal((405, 720), QualityProfile.Low.PassSize(540, 960));
    }

    /// <summary>
    /// Feeds one frame per budget interval, from the start time up to but not including the end,
    /// each with the same work time. Work above Budget makes a slow spell.
    /// </summary>
    private static void Run(QualityChooser chooser, double from, double seconds, double work)
    {
        for (double t = from; t < from + seconds; t += Budget)
        {
            chooser.Observe(t, work, Budget);
        }
    }
}
