using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Merged geometry on the GPU: one vertex array over one interleaved buffer of <see cref="BatchVertex"/>, drawn
/// with one call. Refilled with one upload; the buffer keeps its room and grows by doubling.
/// </summary>
public sealed class VertexBatch : IDisposable
{
    private readonly bool _dynamic;
    private uint _array;
    private uint _buffer;
    private int _capacity;

    public VertexBatch(bool dynamic) => _dynamic = dynamic;

    public int VertexCount { get; private set; }

    public unsafe void Upload(ReadOnlySpan<BatchVertex> vertices)
    {
        VertexCount = vertices.Length;
        if (vertices.Length == 0)
        {
            return;
        }

        fixed (BatchVertex* data = vertices)
        {
            if (vertices.Length > _capacity)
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

    /// <summary>Draws what the last upload held; counts one call when there was anything to draw.</summary>
    public void Draw(DrawCallCounter calls)
    {
        if (VertexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_array);
        Rlgl.DrawVertexArray(0, VertexCount);
        calls.Count();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_array != 0)
        {
            Rlgl.UnloadVertexArray(_array);
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        _array = 0;
        _buffer = 0;
        _capacity = 0;
    }
}
