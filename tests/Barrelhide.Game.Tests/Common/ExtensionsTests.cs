/*
 * Checks the sequence helpers in Extensions: running an action per element, shuffling into a new
 * list, and pairing elements with positions lazily. Two private doubles make hidden behaviour
 * countable: TrackedSequence records when a walk starts and is released, and CountingRandom
 * records how many numbers a shuffle draws. The shuffle tests pass their own random source to
 * reach a repeatable or countable result, and one test covers the overload that takes none.
 */
using System.Collections;
using Barrelhide.Game.Common;

namespace Barrelhide.Game.Tests.Common;

public sealed class ExtensionsTests
{
    /// <summary>A sequence that counts its walks and reports when a walk is released.</summary>
    private sealed class TrackedSequence<T> : IEnumerable<T>
    {
        private readonly List<T> _items;

        public TrackedSequence(params T[] items)
        {
            // Copies the arguments, so Add can grow the list without touching the caller's array.
            _items = items.ToList();
        }

        public int Walks { get; private set; }

        public int Released { get; private set; }

        public void Add(T item) => _items.Add(item);

        public IEnumerator<T> GetEnumerator()
        {
            // An iterator body runs on the first MoveNext, so merely obtaining an enumerator does
            // not count as a walk.
            Walks++;
            try
            {
                foreach (T item in _items)
                {
                    yield return item;
                }
            }
            finally
            {
                // The finally block runs when the walk ends, and also when a started enumerator is
                // disposed early, so abandoned walks count as released too.
                Released++;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class CountingRandom : Random
    {
        public int Draws { get; private set; }

        /// <summary>
        /// Only this overload is counted; numbers drawn through another method of Random would
        /// leave Draws unchanged.
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    [Fact]
    public void Each_calls_the_action_once_per_element_in_order_including_repeats()
    {
        var seen = new List<string>();
        new[] { "a", "b", "a" }.Each(seen.Add);
        Assert.Equal(new[] { "a", "b", "a" }, seen);
    }

    [Fact]
    public void Each_over_an_empty_sequence_calls_nothing_and_with_no_action_still_walks()
    {
        int calls = 0;
        Array.Empty<int>().Each(_ => calls++);
        Assert.Equal(0, calls);

        var sequence = new TrackedSequence<int>(1, 2, 3);
        // A null action is accepted and the elements are still read, which matters for sequences
        // whose walking has effects.
        sequence.Each(null);
        Assert.Equal(1, sequence.Walks);
        Assert.Equal(1, sequence.Released);
    }

    [Fact]
    public void A_failing_action_stops_the_walk_releases_it_and_reaches_the_caller()
    {
        var sequence = new TrackedSequence<int>(1, 2, 3);
        var seen = new List<int>();

        // The action throws on 2, so 3 is never reached, and the exception must pass through Each
        // unwrapped after the enumerator is disposed.
        var error = Assert.Throws<InvalidOperationException>(() => sequence.Each(i =>
        {
            seen.Add(i);
            if (i == 2)
            {
                throw new InvalidOperationException("listener failed");
            }
        }));

        Assert.Equal("listener failed", error.Message);
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Equal(1, sequence.Released);
    }

    [Fact]
    public void Each_on_a_missing_sequence_is_a_clear_argument_error()
    {
        // The cast gives null a type so that the extension method can be called on it.
        Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).Each(_ => { }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(50)]
    public void Shuffle_returns_a_new_permutation_leaves_the_argument_alone_and_draws_one_number_less_than_it_has_elements(int count)
    {
        // The source is in ascending order, so sorting the result must give back the same range if
        // nothing was lost or doubled.
        var list = Enumerable.Range(0, count).ToList();
        var random = new CountingRandom();

        List<int> shuffled = Extensions.Shuffle(list, random);

        Assert.NotSame(list, shuffled);
        Assert.Equal(Enumerable.Range(0, count), list);
        Assert.Equal(Enumerable.Range(0, count), shuffled.OrderBy(i => i));
        // The last remaining element has no choice left: 7 elements take 6 draws, 1 takes none,
        // and Max keeps the empty list at 0 instead of -1.
        Assert.Equal(Math.Max(0, count - 1), random.Draws);
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three_elements_evenly()
    {
        var counts = new Dictionary<string, int>();
        // The fixed seed makes the counts the same on repeated runs with the same runtime.
        var random = new Random(3);
        for (int i = 0; i < 6000; i++)
        {
            string order = string.Concat(Extensions.Shuffle(new[] { 'a', 'b', 'c' }, random));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Three elements have 6 orders, so 6000 shuffles give about 1000 each. The spread by
        // chance is about 29, so a band of 150 either side admits ordinary variation but catches a
        // biased shuffle.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void The_public_shuffle_gives_a_permutation_of_a_copy()
    {
        var list = new List<string> { "x", "y", "z", "w" };
        List<string> shuffled = list.Shuffle();
        Assert.NotSame(list, shuffled);
        Assert.Equal(list.OrderBy(s => s), shuffled.OrderBy(s => s));
    }

    [Fact]
    public void GetIndexes_yields_one_position_per_element_and_nothing_for_an_empty_sequence()
    {
        // A null element still takes a position, and ArrayList shows that a non-generic sequence
        // is enough.
        Assert.Equal(new[] { 0, 1, 2 }, new ArrayList { "a", null, 3 }.GetIndexes());
        Assert.Empty(new ArrayList().GetIndexes());
    }

    [Fact]
    public void Enumerated_pairs_elements_with_positions_and_a_second_walk_yields_the_same_pairs()
    {
        var sequence = new TrackedSequence<string>("A", "B");
        IEnumerable<Extensions.IndexerPair<string>> pairs = sequence.Enumerated();

        // The pairs are turned into tuples, which compare by value, so the two walks can be
        // checked against each other.
        var first = pairs.Select(p => (p.item, p.index)).ToList();
        var second = pairs.Select(p => (p.item, p.index)).ToList();

        Assert.Equal(new[] { ("A", 0), ("B", 1) }, first);
        Assert.Equal(first, second);
        Assert.Equal(2, sequence.Walks);
    }

    [Fact]
    public void The_lazy_sequences_read_nothing_until_walked_and_then_see_the_sequence_as_it_is()
    {
        var sequence = new TrackedSequence<string>("A");
        IEnumerable<Extensions.IndexerPair<string>> pairs = sequence.Enumerated();
        IEnumerable<int> indexes = sequence.GetIndexes();
        Assert.Equal(0, sequence.Walks);

        // Added after both lazy sequences were created but before either is read; a snapshot taken
        // at creation would miss it.
        sequence.Add("B");

        Assert.Equal(new[] { 0, 1 }, indexes);
        Assert.Equal("B", pairs.Last().item);
    }

    [Fact]
    public void Abandoning_a_walk_of_Enumerated_releases_the_walk_of_the_sequence()
    {
        var sequence = new TrackedSequence<int>(1, 2, 3);

        // First reads one pair and disposes the enumerator. That disposal has to reach the inner
        // walk, which still has two elements unread.
        Extensions.IndexerPair<int> first = sequence.Enumerated().First();

        Assert.Equal(1, first.item);
        Assert.Equal(1, sequence.Released);
    }
}
