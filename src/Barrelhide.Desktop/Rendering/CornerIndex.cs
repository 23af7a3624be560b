using System.Runtime.InteropServices;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// A solid's triangle corners as its distinct corners and the index of each corner among them, in the same order:
/// a closed solid repeats each corner on every triangle that meets there. Corners are the same only when every bit
/// of them is, so triangles drawn through the indices are exactly the triangles listed.
/// </summary>
public sealed class CornerIndex
{
    private CornerIndex(BatchVertex[] distinct, int[] indices)
    {
        Distinct = distinct;
        Indices = indices;
    }

    public BatchVertex[] Distinct { get; }

    /// <summary>For each corner in order, its place in <see cref="Distinct"/>.</summary>
    public int[] Indices { get; }

    public static CornerIndex Of(ReadOnlySpan<BatchVertex> corners)
    {
        var seen = new Dictionary<BatchVertex, int>(BitwiseEquality.Instance);
        var distinct = new List<BatchVertex>();
        int[] indices = new int[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            if (!seen.TryGetValue(corners[i], out int index))
            {
                index = distinct.Count;
                seen.Add(corners[i], index);
                distinct.Add(corners[i]);
            }

            indices[i] = index;
        }

        return new CornerIndex(distinct.ToArray(), indices);
    }

    private sealed class BitwiseEquality : IEqualityComparer<BatchVertex>
    {
        public static readonly BitwiseEquality Instance = new();

        public bool Equals(BatchVertex x, BatchVertex y) => Words(in x).SequenceEqual(Words(in y));

        public int GetHashCode(BatchVertex vertex)
        {
            ReadOnlySpan<ulong> w = Words(in vertex);
            return HashCode.Combine(w[0], w[1], w[2], w[3]);
        }

        private static ReadOnlySpan<ulong> Words(in BatchVertex vertex) =>
            MemoryMarshal.Cast<BatchVertex, ulong>(new ReadOnlySpan<BatchVertex>(in vertex));
    }
}
