using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop.Tests.Content;

public sealed class GameContentTests
{
    [Fact]
    public void The_real_game_registers_its_first_scene()
    {
        using var host = new GameHost();
        var content = new GameContent();

        content.Register(host, new DesktopOptions { DataDirectory = "/tmp/unused" });

        Assert.True(host.Scenes.IsRegistered(content.FirstScene), $"'{content.FirstScene}' is not a registered scene.");
    }

    [Fact]
    public void The_fonts_are_told_about_every_language_of_the_texts()
    {
        using var host = new GameHost();
        string all = string.Concat(new GameContent().InterfaceTexts(host));

        // A Cyrillic letter and a CJK ideograph stand for their fonts.
        Assert.Contains(all, c => c is >= 'А' and <= 'я');
        Assert.Contains(all, c => c is >= '\u4E00' and <= '\u9FFF');
    }
}
