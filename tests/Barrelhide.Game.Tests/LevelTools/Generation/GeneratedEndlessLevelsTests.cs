/*
 * Checks that an endless level depends on its key alone, whichever generator makes it and however
 * many workers that generator has. The first test makes one block of levels twice, with the
 * default workers and with a single one, and compares the results as written text. The second
 * needs no levels: it reads the difficulty curve directly and then checks that a bad level number
 * is refused.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Endless;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.LevelTools.Generation;

/// <summary>The endless mode's levels: a function of the run seed and the level's number, ramping by what the bot measured.</summary>
public sealed class GeneratedEndlessLevelsTests
{
    [Fact]
    public void A_block_is_played_in_the_order_of_its_measured_difficulty_and_two_generators_agree_on_it()
    {
        using var one = new GeneratedEndlessLevels();
        using var other = new GeneratedEndlessLevels(workers: 1);
        var keys = Enumerable.Range(1, GeneratedEndlessLevels.BlockSize).Select(n => new EndlessLevelKey(EndlessMode.Endless, 314, n)).ToList();

        List<EndlessLevel> mine = keys.Select(one.Made).ToList();
        List<EndlessLevel> theirs = keys.Select(other.Made).ToList();

        Assert.Equal(keys, mine.Select(l => l.Key));
        Assert.Equal(mine.Select(l => l.MeasuredDifficulty).Order(), mine.Select(l => l.MeasuredDifficulty));
        // Comparing written text makes the two generators agree on whatever reaches the file, not
        // only on the seed.
        Assert.Equal(mine.Select(l => LevelWriter.Write(l.Level)), theirs.Select(l => LevelWriter.Write(l.Level)));
        Assert.Equal(mine.Select(l => l.Seed), theirs.Select(l => l.Seed));
        // The same instance is wanted, not an equal one: a level once made is held and handed out
        // again.
        Assert.Same(mine[0], one.TryGet(keys[0]));
        Assert.Null(one.FailureOf(keys[0]));
    }

    [Fact]
    public void The_asked_difficulty_rises_with_the_level_number_up_to_the_most_there_is()
    {
        var difficulties = Enumerable.Range(1, 60).Select(GeneratedEndlessLevels.DifficultyOf).ToList();

        // Sorting keeps equal neighbours, so this allows the flat stretch at the ceiling. The
        // strict comparison of levels 1 and 11 below rules out a curve that is flat throughout.
        Assert.Equal(difficulties.Order(), difficulties);
        Assert.True(difficulties[0] < difficulties[10]);
        Assert.Equal(Barrelhide.LevelTools.Generation.GeneratorSettings.MaxDifficulty, difficulties[^1]);
        // Level numbers start at 1, so 0 is just out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GeneratedEndlessLevels().Prepare(new EndlessLevelKey(EndlessMode.Endless, 1, 0)));
    }
}
