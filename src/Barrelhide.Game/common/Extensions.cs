using System.Collections;

namespace Barrelhide.Game.Common;

/// <summary>Small helpers over sequences; every listener list of the game is notified through <see cref="Each{T}"/>.</summary>
public static class Extensions
{
    /// <summary>An element of a walk and its position in it, from 0.</summary>
    public readonly struct IndexerPair<T>
    {
        public readonly T item;
        public readonly int index;

        public IndexerPair(T item, int index)
        {
            this.item = item;
            this.index = index;
        }

        public override string ToString() => $"({item}, {index})";
    }

    /// <summary>
    /// Calls <paramref name="action"/> on every element in order; with no action the sequence is still walked.
    /// An exception from the action stops the walk and reaches the caller.
    /// </summary>
    public static void Each<T>(this IEnumerable<T> ienum, Action<T>? action)
    {
        ArgumentNullException.ThrowIfNull(ienum);
        foreach (T element in ienum)
        {
            action?.Invoke(element);
        }
    }

    /// <summary>A shuffled copy (Fisher–Yates from the back); the argument keeps its order.</summary>
    public static List<T> Shuffle<T>(this IList<T> list) => Shuffle(list, new Random());

    internal static List<T> Shuffle<T>(IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        var copy = new List<T>(list);
        int n = copy.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            (copy[k], copy[n - 1]) = (copy[n - 1], copy[k]);
            n--;
        }

        return copy;
    }

    /// <summary>Lazily yields 0, 1, 2, … once per element; each walk reads the sequence afresh.</summary>
    public static IEnumerable<int> GetIndexes(this IEnumerable ienum)
    {
        ArgumentNullException.ThrowIfNull(ienum);
        return WalkIndexes(ienum);
    }

    /// <summary>Lazily pairs every element with its position; each walk reads the sequence afresh.</summary>
    public static IEnumerable<IndexerPair<T>> Enumerated<T>(this IEnumerable<T> ienum)
    {
        ArgumentNullException.ThrowIfNull(ienum);
        return WalkEnumerated(ienum);
    }

    private static IEnumerable<int> WalkIndexes(IEnumerable ienum)
    {
        int index = 0;
        foreach (object? _ in ienum)
        {
            yield return index++;
        }
    }

    private static IEnumerable<IndexerPair<T>> WalkEnumerated<T>(IEnumerable<T> ienum)
    {
        int index = 0;
        foreach (T element in ienum)
        {
            yield return new IndexerPair<T>(element, index++);
        }
    }
}
