using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Merged geometry on the GPU: one vertex array over one interleaved buffer of <see cref="BatchVertex"/>, drawn
/// with one call. Refilled with one upload; the buffer keeps its room and grows by doubling. A still batch may be
/// given its distinct corners and 16-bit indices instead (on a software renderer a buffer is process memory).
/// </summary>
public sealed class VertexBatch : IDisposable
{
    /// <summary>Distinct corners a 16-bit index reaches; a batch with more is stored a corner per triangle corner.</summary>
    public const int MostIndexedCorners = ushort.MaxValue + 1;

    // Indices and expanded corners go up in pieces of this many, from the stack.
    private const int Piece = 1024;

    private readonly bool _dynamic;
    private uint _array;
    private uint _buffer;
    private uint _elements;
    private int _capacity;
    private int _indexCapacity;

    public VertexBatch(bool dynamic) => _dynamic = dynamic;

    /// <summary>Triangle corners the last upload drew.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Whether the last upload is drawn through indices.</summary>
    public bool IsIndexed => _elements != 0;

    public unsafe void Upload(ReadOnlySpan<BatchVertex> vertices)
    {
        VertexCount = vertices.Length;
        if (vertices.Length == 0)
        {
            return;
        }

        fixed (BatchVertex* data = vertices)
        {
            if (vertices.Length > _capacity || _elements != 0)
            {
                Release();
                _capacity = _dynamic ? Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)vertices.Length)) : vertices.Length;
                _array = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_array);
                // Loaded at full room with the first vertices in it; the rest is filled by later uploads.
                _buffer = Rlgl.LoadVertexBuffer(null, _capacity * BatchVertex.Stride, _dynamic);
                Rlgl.UpdateVertexBuffer(_buffer, data, vertices.Length * BatchVertex.Stride, 0);
                BatchVertex.DescribeLayout(withColour: true);
                Rlgl.DisableVertexArray();
                return;
            }

            Rlgl.UpdateVertexBuffer(_buffer, data, vertices.Length * BatchVertex.Stride, 0);
        }
    }

    /// <summary>
    /// The triangles whose corners are <paramref name="corners"/>[<paramref name="indices"/>[i]], drawn through the
    /// indices when the corners are few enough for them, else stored a corner per index as <see cref="Upload(ReadOnlySpan{BatchVertex})"/> would.
    /// </summary>
    public unsafe void Upload(ReadOnlySpan<BatchVertex> corners, ReadOnlySpan<int> indices)
    {
        if (corners.Length > MostIndexedCorners)
        {
            UploadExpanded(corners, indices);
            return;
        }

        VertexCount = indices.Length;
        if (indices.Length == 0)
        {
            return;
        }

        bool fresh = _elements == 0 || corners.Length > _capacity || indices.Length > _indexCapacity;
        if (fresh)
        {
            Release();
            _capacity = corners.Length;
            _indexCapacity = indices.Length;
            _array = Rlgl.LoadVertexArray();
        }

        // The element buffer is bound while the array is, so it is this array's and no other's.
        Rlgl.EnableVertexArray(_array);
        fixed (BatchVertex* data = corners)
        {
            if (fresh)
            {
                _buffer = Rlgl.LoadVertexBuffer(data, corners.Length * BatchVertex.Stride, false);
                _elements = Rlgl.LoadVertexBufferElement(null, indices.Length * sizeof(ushort), false);
                BatchVertex.DescribeLayout(withColour: true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, corners.Length * BatchVertex.Stride, 0);
            }
        }

        Span<ushort> piece = stackalloc ushort[Piece];
        for (int at = 0; at < indices.Length; at += Piece)
        {
            int count = Math.Min(Piece, indices.Length - at);
            for (int i = 0; i < count; i++)
            {
                piece[i] = (ushort)indices[at + i];
            }

            fixed (ushort* data = piece)
            {
                Rlgl.UpdateVertexBufferElements(_elements, data, count * sizeof(ushort), at * sizeof(ushort));
            }
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws what the last upload held; counts one call when there was anything to draw.</summary>
    public unsafe void Draw(DrawCallCounter calls)
    {
        if (VertexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_array);
        if (_elements != 0)
        {
            Rlgl.DrawVertexArrayElements(0, VertexCount, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, VertexCount);
        }

        calls.Count();
    }

    public void Dispose() => Release();

    private unsafe void UploadExpanded(ReadOnlySpan<BatchVertex> corners, ReadOnlySpan<int> indices)
    {
        VertexCount = indices.Length;
        if (indices.Length == 0)
        {
            return;
        }

        if (indices.Length > _capacity || _elements != 0)
        {
            Release();
            _capacity = indices.Length;
            _array = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_array);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * BatchVertex.Stride, false);
            BatchVertex.DescribeLayout(withColour: true);
            Rlgl.DisableVertexArray();
        }

        Span<BatchVertex> piece = stackalloc BatchVertex[Piece];
        for (int at = 0; at < indices.Length; at += Piece)
        {
            int count = Math.Min(Piece, indices.Length - at);
            for (int i = 0; i < count; i++)
            {
                piece[i] = corners[indices[at + i]];
            }

            fixed (BatchVertex* data = piece)
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, count * BatchVertex.Stride, at * BatchVertex.Stride);
            }
        }
    }

    private void Release()
    {
        if (_array != 0)
        {
            Rlgl.UnloadVertexArray(_array);
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        if (_elements != 0)
        {
            Rlgl.UnloadVertexBuffer(_elements);
        }

        _array = 0;
        _buffer = 0;
        _elements = 0;
        _capacity = 0;
        _indexCapacity = 0;
    }
}
