/*
 * Checks how a run of frames is cut into equal blocks that go to two sides in turn, with the first
 * frames of each block dropped. FramesFor says how many frames to run, and Split then deals out
 * their times.
 */
using Barrelhide.Bench.Windowed;

namespace Barrelhide.Bench.Tests;

/// <summary>The game's frames and the frozen picture's take turns by block, and each block's first frames count for neither side.</summary>
public sealed class InterleavingTests
{
    /// <summary>
    /// Each time equals its frame's index, so the result shows which frames were kept. Frames 0-3
    /// and 8-11 go to the first side and lose 0 and 8; the second side loses 4 and 12.
    /// </summary>
    [Fact]
    public void Each_side_gets_its_own_blocks_less_their_first_frames()
    {
        var blocks = new BlockInterleaving(BlockFrames: 4, DiscardedFrames: 1);
        double[] times = Enumerable.Range(0, 16).Select(i => (double)i).ToArray();

        (double[] first, double[] second) = blocks.Split(times);

        Assert.Equal([1, 2, 3, 9, 10, 11], first);
        Assert.Equal([5, 6, 7, 13, 14, 15], second);
    }

    /// <summary>
    /// With blocks of 40 less 4, each keeps 36, so 1200 frames a side take at least 34 blocks a
    /// side, 2720 frames in all.
    /// </summary>
    [Theory]
    [InlineData(40, 4, 1200)]
    [InlineData(40, 4, 300)]
    [InlineData(40, 4, 1)]
    [InlineData(10, 3, 50)]
    [InlineData(1, 0, 7)]
    public void The_frames_run_give_both_sides_at_least_what_was_asked_and_as_many(int block, int discard, int kept)
    {
        var blocks = new BlockInterleaving(block, discard);
        int frames = blocks.FramesFor(kept);

        (double[] first, double[] second) = blocks.Split(new double[frames]);

        Assert.True(first.Length >= kept, $"{first.Length} counted frames, {kept} asked for");
        Assert.Equal(first.Length, second.Length);
        // Each frame is either counted for a side or dropped at the start of its block, so no part
        // of a block is left over.
        Assert.Equal(frames, first.Length + second.Length + (frames / block * discard));
    }

    [Fact]
    public void The_sides_alternate_block_by_block()
    {
        var blocks = new BlockInterleaving(BlockFrames: 3, DiscardedFrames: 0);
        bool[] sides = Enumerable.Range(0, 12).Select(blocks.IsFirstSide).ToArray();
        Assert.Equal([true, true, true, false, false, false, true, true, true, false, false, false], sides);
    }

    /// <summary>
    /// At least one frame is dropped but fewer than half: a block of 40 could drop 19 at most.
    /// </summary>
    [Fact]
    public void The_benchs_blocks_keep_most_of_their_frames()
    {
        BlockInterleaving blocks = FrozenPictureFrames.Blocks;
        Assert.InRange(blocks.DiscardedFrames, 1, (blocks.BlockFrames / 2) - 1);
    }
}
