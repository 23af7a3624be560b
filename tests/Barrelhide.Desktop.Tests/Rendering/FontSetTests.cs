using Barrelhide.Desktop.Rendering;
using Barrelhide.Engine.Diagnostics;

namespace Barrelhide.Desktop.Tests.Rendering;

/// <summary>A font file found but not readable is told once its faces are put to use, as texts then fall back.</summary>
public sealed class FontSetTests
{
    [Fact]
    public void A_regular_font_that_cannot_be_read_is_told_when_the_faces_are_made()
    {
        string missing = Path.Combine(Path.GetTempPath(), $"barrelhide-gone-{Guid.NewGuid():N}.ttf");
        var log = new Log();
        using FontSet fonts = FontSet.Prepare(new[] { "Barrelhide" }, log, missing, bold: null, cjk: null);

        fonts.Upload();
        Assert.Equal(0, log.Count(LogLevel.Warning));

        // The faces are made after the frame that follows the first.
        fonts.EndFrame();
        fonts.EndFrame();

        LogEntry told = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"The font '{missing}' could not be loaded", told.Message);
        fonts.EndFrame();
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
