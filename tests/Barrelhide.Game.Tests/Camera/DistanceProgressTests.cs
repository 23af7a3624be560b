using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Camera;

public sealed class DistanceProgressTests
{
    private sealed record Bar(DistanceObserver Observer, DistanceIndicator Indicator, Image Filler, Label Current, Label Next, SceneObject Player);

    private static Bar MakeBar()
    {
        var player = new SceneObject("Player");
        var o = new SceneObject("Bar");
        var indicator = o.AddComponent<DistanceIndicator>();
        indicator.filler = new SceneObject("Fill", o.Transform).AddComponent<Image>();
        indicator.currentLevel = new SceneObject("Current", o.Transform).AddComponent<Label>();
        indicator.nextLevel = new SceneObject("Next", o.Transform).AddComponent<Label>();
        var observer = o.AddComponent<DistanceObserver>();
        observer.indicator = indicator;
        observer.player = player.Transform;
        return new Bar(observer, indicator, indicator.filler, indicator.currentLevel, indicator.nextLevel, player);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 1f)]
    [InlineData(0f, 0f, 7.5f, 0.75f)]
    [InlineData(6f, 0f, 10f, 0.4f)]
    [InlineData(0f, 0f, -10f, 0f)]
    [InlineData(0f, 0f, 25f, 0f)]
    [InlineData(0f, 8f, 10f, 0.2f)]
    public void The_bar_fills_with_the_straight_line_share_of_the_way_closed(float x, float y, float z, float fill)
    {
        using var f = new GameHostFixture();
        Bar bar = MakeBar();
        bar.Observer.SetStartPosition(Vector3.Zero);
        bar.Observer.SetTarget(new Vector3(0f, 0f, 10f));
        bar.Player.Transform.Position = new Vector3(x, y, z);

        f.Frame();

        Assert.Equal(fill, bar.Filler.FillAmount, 4);
    }

    [Fact]
    public void The_bar_follows_the_player_every_frame_and_falls_again_on_walking_away()
    {
        using var f = new GameHostFixture();
        Bar bar = MakeBar();
        bar.Observer.SetStartPosition(new Vector3(0f, 0f, 2f));
        bar.Observer.SetTarget(new Vector3(0f, 0f, 22f));
        bar.Player.Transform.Position = new Vector3(0f, 0f, 17f);
        f.Frame();
        Assert.Equal(0.75f, bar.Filler.FillAmount, 4);

        bar.Player.Transform.Position = new Vector3(0f, 0f, 7f);
        f.Frame();
        Assert.Equal(0.25f, bar.Filler.FillAmount, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 0f)]
    public void A_start_on_the_finish_gives_a_full_bar_there_and_an_empty_one_elsewhere(float away, float fill)
    {
        using var f = new GameHostFixture();
        Bar bar = MakeBar();
        bar.Observer.SetStartPosition(new Vector3(1f, 0f, 1f));
        bar.Observer.SetTarget(new Vector3(1f, 0f, 1f));
        bar.Player.Transform.Position = new Vector3(1f + away, 0f, 1f);

        f.Frame();

        Assert.Equal(fill, bar.Filler.FillAmount);
    }

    [Theory]
    [InlineData(1, "1", "2")]
    [InlineData(7, "7", "8")]
    [InlineData(12345, "12345", "12346")]
    public void The_labels_show_the_shown_level_and_the_next_one(int shown, string current, string next)
    {
        using var f = new GameHostFixture();
        f.Host.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, shown);
        Bar bar = MakeBar();

        f.Frame();

        Assert.Equal(current, bar.Current.Text);
        Assert.Equal(next, bar.Next.Text);
    }

    [Fact]
    public void The_labels_are_set_once_on_the_first_frame()
    {
        using var f = new GameHostFixture();
        f.Host.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 3);
        Bar bar = MakeBar();
        f.Frame();

        f.Host.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 4);
        f.Run(0.1);

        Assert.Equal("3", bar.Current.Text);
        Assert.Equal("4", bar.Next.Text);
    }

    [Fact]
    public void Set_fill_amount_writes_the_fill_of_the_bar()
    {
        using var f = new GameHostFixture();
        Bar bar = MakeBar();

        bar.Indicator.SetFillAmount(0.3f);

        Assert.Equal(0.3f, bar.Filler.FillAmount);
    }
}
