/*
 * Checks that PlatformInfo starts as shown and raises its event only when a report differs from
 * the current state.
 */
using Barrelhide.Engine.Platform;

namespace Barrelhide.Engine.Tests.Platform;

public sealed class PlatformInfoTests
{
    [Fact]
    public void The_app_starts_shown_and_only_a_change_of_the_report_is_raised()
    {
        var platform = new PlatformInfo();
        var raised = new List<bool>();
        platform.AppShownChanged += raised.Add;
        Assert.True(platform.IsAppShown);

        // The first true equals the starting state and raises nothing. Of the seven reports, only
        // the second, fifth and last change it.
        foreach (bool shown in new[] { true, false, false, false, true, true, false })
        {
            platform.ReportAppShown(shown);
        }

        Assert.Equal(new[] { false, true, false }, raised);
        Assert.False(platform.IsAppShown);
    }
}
