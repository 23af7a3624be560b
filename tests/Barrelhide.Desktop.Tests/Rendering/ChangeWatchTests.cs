/*
 * Checks the change detector that compares one frame's input with the last frame's. A frame is
 * Begin, any number of Add calls and End, which returns whether the input differed. The Frame
 * helper wraps that sequence for input given in one piece.
 */
using Barrelhide.Desktop.Rendering.Layers;

namespace Barrelhide.Desktop.Tests.Rendering;

public sealed class ChangeWatchTests
{
    [Fact]
    public void The_first_frame_is_a_change_and_the_same_input_again_is_not()
    {
        var watch = new ChangeWatch<int>();

        Assert.True(Frame(watch, 1, 2, 3));
        Assert.False(Frame(watch, 1, 2, 3));
        Assert.False(Frame(watch, 1, 2, 3));
    }

    /// <summary>
    /// The shorter rows are prefixes of the first input and the longer one extends it, so comparing
    /// only the shared elements would miss them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 })]
    [InlineData(new[] { 1, 2 })]
    [InlineData(new[] { 1, 2, 3, 0 })]
    [InlineData(new int[0])]
    public void Any_element_changed_added_or_dropped_is_a_change(int[] next)
    {
        var watch = new ChangeWatch<int>();
        Frame(watch, 1, 2, 3);

        Assert.True(Frame(watch, next));
        // And the new input is what the next frame is held against.
        Assert.False(Frame(watch, next));
    }

    [Fact]
    public void Input_given_in_parts_is_held_against_the_whole_of_the_last_frame()
    {
        var watch = new ChangeWatch<int>();
        watch.Begin();
        watch.Add(new[] { 1, 2 });
        // How the input is split must not matter: two elements and then one equal three at once.
        watch.Add(3);
        watch.End();

        Assert.False(Frame(watch, 1, 2, 3));
    }

    [Fact]
    public void A_reset_makes_the_next_frame_a_change()
    {
        var watch = new ChangeWatch<int>();
        Frame(watch, 7);
        watch.Reset();

        // The input is the same 7, so only the reset can make this a change.
        Assert.True(Frame(watch, 7));
    }

    private static bool Frame(ChangeWatch<int> watch, params int[] input)
    {
        watch.Begin();
        watch.Add(input);
        return watch.End();
    }
}
