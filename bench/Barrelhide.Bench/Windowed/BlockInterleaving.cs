namespace Barrelhide.Bench.Windowed;

/// <summary>
/// Two sides timed in one process, in alternating blocks of frames, so that a change of load falls on both alike.
/// The first frames of each block are left out on both sides: they carry the switch (a game clock that ran on
/// while the picture was frozen, a pass rebuilt).
/// </summary>
public sealed record BlockInterleaving(int BlockFrames, int DiscardedFrames)
{
    /// <summary>Whether frame <paramref name="index"/> (from 0) belongs to the first side; the sides take turns by block.</summary>
    public bool IsFirstSide(int index) => (index / BlockFrames) % 2 == 0;

    /// <summary>Whether frame <paramref name="index"/> is one of its block's left-out first frames.</summary>
    public bool IsDiscarded(int index) => index % BlockFrames < DiscardedFrames;

    /// <summary>Frames to run for <paramref name="kept"/> counted frames a side (whole pairs of blocks).</summary>
    public int FramesFor(int kept)
    {
        int perBlock = BlockFrames - DiscardedFrames;
        int pairs = (kept + perBlock - 1) / perBlock;
        return pairs * 2 * BlockFrames;
    }

    /// <summary>The counted times of each side out of <paramref name="times"/>, indexed by frame.</summary>
    public (double[] First, double[] Second) Split(IReadOnlyList<double> times)
    {
        var first = new List<double>();
        var second = new List<double>();
        for (int i = 0; i < times.Count; i++)
        {
            if (!IsDiscarded(i))
            {
                (IsFirstSide(i) ? first : second).Add(times[i]);
            }
        }

        return (first.ToArray(), second.ToArray());
    }
}
