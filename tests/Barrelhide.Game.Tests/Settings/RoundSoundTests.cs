/*
 * Plays rounds and reads the host's log of played sounds, counting entries by clip name and
 * checking volume and pan. WatchedRound starts a round on a level with a guard, where holding a
 * sideways key gets the player seen; the coin, win and footstep tests use the default levels. The
 * log covers the whole life of a game, so counts are totals since its start. A muted sound is
 * still logged, with volume 0, which is how the last test tells silence from a sound that was
 * never triggered.
 */
using System.Numerics;
using Barrelhide.Engine.Audio;
using Barrelhide.Engine.Input;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.Settings;

/// <summary>
/// The round's sounds in the game as it starts: each event plays its clip once, at the volume the settings give,
/// the alarm once per sighting; the alarm and the shot are also written on the screen; with the sound switch off
/// every one of them is silent and the captions still show.
/// </summary>
public sealed class RoundSoundTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The switch and the volume are
    /// separate keys, so a muted game here still has a stored volume of 1.
    /// </summary>
    private static RealGame WatchedRound(bool soundOn = true, float volume = 1f)
    {
        var game = new RealGame(
            options: new GameOptions { Levels = new LevelCatalogResult(new[] { GuardRoundTests.Watched }, Array.Empty<LevelFormatException>()) },
            seedStore: store =>
            {
                store.SetInt(GameKeys.SOUND_SETTINGS, soundOn ? 1 : 0);
                store.SetFloat(GameKeys.SOUND_VOLUME, volume);
            });
        RoundDriver.StartRound(game);
        return game;
    }

    /// <summary>
    /// Returns a copied list, so a count taken earlier does not grow as the game runs on.
    /// </summary>
    private static List<PlayedSound> Plays(RealGame game, string clip) => game.Host.Sound.Played.Where(p => p.Clip.Name == clip).ToList();

    /// <summary>
    /// Called without keys, it releases everything held before.
    /// </summary>
    private static void Hold(RealGame game, params KeyboardKey[] keys) => game.Host.Systems.Get<Keyboard>().SetHeld(keys);

    [Fact]
    public void The_alarm_sounds_once_per_sighting_not_every_frame_it_lasts()
    {
        using RealGame game = WatchedRound();
        Enemy guard = game.Find<Enemy>();
        int sightings = 0;
        int framesSeen = 0;
        for (int round = 0; round < 2; round++)
        {
            // Sideways in plain view until the guard raises the alarm, then a little longer, short of its delay.
            Hold(game, round == 0 ? KeyboardKey.D : KeyboardKey.A);
            game.RunUntil(() => guard.CurrentState == EnemyStateType.Alarm, 2, "the alarm");
            // Twelve more frames in the alarm state would add a dozen plays in each round if the
            // sound were started every frame.
            for (int i = 0; i < 12; i++)
            {
                game.Frame();
                framesSeen++;
            }

            // Standing still hides under the barrel: the guard looks away again.
            Hold(game);
            // The guard must be back in its search before the next pass, or the second alarm would
            // be a continuation of the first and not a new sighting.
            game.RunUntil(() => guard.CurrentState == EnemyStateType.WalkAndSearch, 2, "the guard losing sight");
            game.Run(0.5);
            sightings++;
        }

        // Two passes give two sightings, so two plays are expected over more than 20 frames of
        // alarm.
        Assert.Equal(sightings, Plays(game, "alarm").Count);
        Assert.True(framesSeen > 20);
    }

    [Fact]
    public void The_shot_the_burst_and_the_loss_each_sound_once_and_the_alarm_and_the_shot_are_captioned()
    {
        using RealGame game = WatchedRound(volume: 0.5f);
        SoundCaption caption = game.Find<SoundCaption>();
        Hold(game, KeyboardKey.D);
        game.RunUntil(() => game.Find<Enemy>().CurrentState == EnemyStateType.Alarm, 2, "the alarm");
        game.Frame();
        Assert.True(caption._badge.ActiveSelf);
        Assert.Equal("Spotted!", caption._label.Text);

        // The caption is read one frame after the shot is logged, and must by then have replaced
        // the alarm's text.
        game.RunUntil(() => Plays(game, "shot").Count > 0, 3, "the shot");
        game.Frame();
        Assert.Equal("Shot fired!", caption._label.Text);
        Hold(game);
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.RoundEnd, 5, "the hit");
        // Leaves time after the hit for the sounds that follow it, the loss among them.
        game.Run(1.5);

        foreach (string clip in new[] { "alarm", "shot", "barrel_burst", "loss" })
        {
            // Single fails on a missing clip as well as on a repeated one. With the volume set to
            // 0.5, each of these clips must be logged at 0.5, with no further scaling of its own.
            PlayedSound played = Assert.Single(Plays(game, clip));
            Assert.Equal(0.5f, played.Volume, 0.0001f);
        }

        Assert.Empty(Plays(game, "win"));
    }

    [Fact]
    public void A_coin_and_a_win_sound_once_each()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        RoundDriver.TakeACoin(game);
        game.Frame();
        Assert.Single(Plays(game, "coin"));

        RoundDriver.WinByReachingTheFinish(game);
        game.Run(1.5);
        Assert.Single(Plays(game, "win"));
        Assert.Empty(Plays(game, "loss"));
    }

    [Fact]
    public void Footsteps_sound_quietly_while_the_player_walks_and_never_while_it_stands()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        // A second of standing in a started round must log no step, so the steps counted later
        // come from the walk.
        game.Run(1.0);
        Assert.Empty(Plays(game, "footstep"));

        Hold(game, KeyboardKey.W);
        game.Run(1.0);
        Hold(game);
        // Counted after the key is released. Another second of standing must leave this number as
        // it is.
        int walking = Plays(game, "footstep").Count;
        game.Run(1.0);

        Assert.InRange(walking, 2, 4);
        Assert.Equal(walking, Plays(game, "footstep").Count);
        // The stored volume is at its default here, so each step is logged at the quiet footstep
        // level itself.
        Assert.All(Plays(game, "footstep"), p => Assert.Equal(RoundSounds.FootstepVolume, p.Volume, 0.0001f));
    }

    [Fact]
    public void A_guards_steps_are_heard_near_the_player_from_its_side_and_not_from_afar()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        // The host is made current before the static Instance is read.
        game.Host.MakeCurrent();
        RoundSounds sounds = RoundSounds.Instance!;
        var player = game.Player.Transform.Position;

        // Three steps placed around the player: 3 to the right, 1 to the left, and one just past
        // the hearing range along Z.
        sounds.Play(RoundSound.GuardStep, player + new Vector3(3f, 0f, 0f));
        sounds.Play(RoundSound.GuardStep, player + new Vector3(-1f, 0f, 0f));
        sounds.Play(RoundSound.GuardStep, player + new Vector3(0f, 0f, RoundSounds.GuardStepRange + 1f));

        List<PlayedSound> steps = Plays(game, "guard_step");
        // The step out of range is not logged at all, rather than logged at volume 0. The other
        // two keep the order of the calls, so index 0 is the right-hand step at distance 3 and
        // index 1 the nearer one.
        Assert.Equal(2, steps.Count);
        Assert.True(steps[0].Pan > 0.9f, $"a step to the right pans {steps[0].Pan}");
        Assert.True(steps[1].Pan < -0.9f, $"a step to the left pans {steps[1].Pan}");
        Assert.True(steps[1].Volume > steps[0].Volume, "the nearer step is the louder");
    }

    [Fact]
    public void With_the_sound_switch_off_no_round_sound_is_heard_and_the_captions_still_show()
    {
        using RealGame game = WatchedRound(soundOn: false);
        SoundCaption caption = game.Find<SoundCaption>();
        Hold(game, KeyboardKey.D);
        game.RunUntil(() => game.Find<Enemy>().CurrentState == EnemyStateType.Alarm, 2, "the alarm");
        game.Frame();
        Assert.True(caption._badge.ActiveSelf);
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.RoundEnd, 5, "the hit");
        game.Run(1.5);

        string[] round = { "alarm", "shot", "barrel_burst", "loss", "footstep" };
        // Each clip must have been triggered, otherwise the volume check below would prove nothing
        // about it. The footsteps come from the sideways walk.
        Assert.All(round, clip => Assert.NotEmpty(Plays(game, clip)));
        // Covers the whole log, including any sound not named in the list above.
        Assert.All(game.Host.Sound.Played, p => Assert.Equal(0f, p.Volume));
    }
}
