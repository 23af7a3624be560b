/*
 * Checks the desktop's content object against real engine hosts: that the scene it names first is
 * registered, which scripts its interface texts cover, and when it reports that the game is
 * resting. Where scenes are involved, Register runs before the first scene is looked up or loaded.
 * The resting test builds its own GameHost on a temporary folder, because a store file has to be
 * in place before the host starts.
 */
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
        // The range А to я holds no Latin letters, so a single match proves Russian text is there,
        // and the German row proves that none comes along uninvited.
        Assert.Equal(cyrillic, all.Any(c => c is >= 'А' and <= 'я'));
        // The range is that of the common Han ideographs. Kana lie outside it, so the Japanese row
        // passes by its kanji.
        Assert.Equal(cjk, all.Any(c => c is >= '\u4E00' and <= '\u9FFF'));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_game_rests_while_its_main_menu_waits_for_the_player_and_not_in_a_round(bool firstLaunch, bool resting)
    {
        string data = Directory.CreateTempSubdirectory("barrelhide-content-").FullName;
        try
        {
            // Written before the host is built on this folder, so the host finds the setting
            // there. Doubled braces are literal ones in an interpolated string: a first launch
            // gives {"ints":{"first_load":1}}.
            File.WriteAllText(Path.Combine(data, GameHost.StoreFileName), $"{{\"ints\":{{\"first_load\":{(firstLaunch ? 1 : 0)}}}}}");
            var clock = new ManualClock();
            using var host = new GameHost(new HostOptions { Clock = clock, DataDirectory = data });
            var content = new GameContent();
            content.Register(host, new DesktopOptions { DataDirectory = data });
            host.Scenes.Load(content.FirstScene);
            bool rested = false;
            // 720 steps of a sixtieth make twelve seconds of game time, none of them really waited
            // for.
            for (int frame = 0; frame < 60 * 12; frame++)
            {
                clock.Advance(1.0 / 60);
                host.RunFrame();
                // Latches a rest seen in any frame, so the first-launch row fails even if the game
                // rests only briefly. The second assertion below then checks the state at the end.
                rested |= content.IsResting(host);
            }

            Assert.Equal(resting, rested);
            Assert.Equal(resting, content.IsResting(host));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
