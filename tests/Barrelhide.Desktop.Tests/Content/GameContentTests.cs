using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Content;

public sealed class GameContentTests
{
    [Fact]
    public void The_real_game_registers_its_first_scene()
    {
        using var headless = new ClockedHost();
        GameHost host = headless.Host;
        var content = new GameContent();

        content.Register(host, new DesktopOptions { DataDirectory = "/tmp/unused" });

        Assert.True(host.Scenes.IsRegistered(content.FirstScene), $"'{content.FirstScene}' is not a registered scene.");
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, true, false)]
    [InlineData(SystemLanguage.Japanese, false, true)]
    [InlineData(SystemLanguage.ChineseSimplified, false, true)]
    [InlineData(SystemLanguage.German, false, false)]
    public void The_fonts_are_told_the_texts_of_the_language_in_play_with_english_beside_them(SystemLanguage language, bool cyrillic, bool cjk)
    {
        using var headless = new ClockedHost(systemLanguage: language);
        string all = string.Concat(new GameContent().InterfaceTexts(headless.Host));

        // Other scripts load when a text first needs them; starting with the one in play keeps the start quick.
        Assert.Contains("Play", all, StringComparison.Ordinal);
        Assert.Equal(cyrillic, all.Any(c => c is >= 'А' and <= 'я'));
        Assert.Equal(cjk, all.Any(c => c is >= '\u4E00' and <= '\u9FFF'));
    }
}
