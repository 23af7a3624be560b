using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// A unit solid on the GPU (its corners as <see cref="BatchVertex"/>, winding reversed for the mirrored view), drawn
/// once for a run of instances read from a shared instance buffer. Its distinct corners are stored once and drawn
/// through their indices: a software rasteriser then runs the vertex program about once a corner, not once for each
/// triangle that meets there, and the triangles are the same.
/// </summary>
public sealed class UnitMesh : IDisposable
{
    private uint _array;
    private uint _buffer;
    private uint _elements;

    public UnitMesh(int index, TriangleSoup soup)
    {
        Index = index;
        var vertices = new BatchVertex[soup.Positions.Count];
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // The mirror turns our clockwise fronts into raylib's counter-clockwise ones only if b and c swap.
            vertices[i] = new BatchVertex(soup.Positions[i], soup.Normals[i], Color.White, 0f);
            vertices[i + 1] = new BatchVertex(soup.Positions[i + 2], soup.Normals[i + 2], Color.White, 0f);
            vertices[i + 2] = new BatchVertex(soup.Positions[i + 1], soup.Normals[i + 1], Color.White, 0f);
        }

        Shared = CornerIndex.Of(vertices);
        Upload();
    }

    /// <summary>Where this solid stands among the renderer's unit solids; instances are grouped by it.</summary>
    public int Index { get; }

    public int VertexCount => Shared.Indices.Length;

    /// <summary>
    /// The corners in the solid's own space (mirrored winding), each once, with the index of every triangle corner:
    /// what merged copies of it are made from on the CPU, and how they are stored.
    /// </summary>
    public CornerIndex Shared { get; }

    /// <summary>Draws <paramref name="count"/> instances starting at <paramref name="first"/> in <paramref name="instanceBuffer"/>.</summary>
    public void DrawInstances(uint instanceBuffer, int first, int count, DrawCallCounter calls)
    {
        if (count == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_array);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int offset = first * ShapeInstance.Stride;
        for (uint column = 0; column < 4; column++)
        {
            uint location = BatchShader.InstanceModelLocation + column;
            Rlgl.SetVertexAttribute(location, 4, GlTypes.Float, false, ShapeInstance.Stride, offset + (int)(column * 16));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.SetVertexAttribute(BatchShader.InstanceColourLocation, 4, GlTypes.UnsignedByte, true, ShapeInstance.Stride, offset + 64);
        Rlgl.EnableVertexAttribute(BatchShader.InstanceColourLocation);
        Rlgl.SetVertexAttributeDivisor(BatchShader.InstanceColourLocation, 1);
        Rlgl.SetVertexAttribute(BatchShader.InstanceUnlitLocation, 1, GlTypes.Float, false, ShapeInstance.Stride, offset + 68);
        Rlgl.EnableVertexAttribute(BatchShader.InstanceUnlitLocation);
        Rlgl.SetVertexAttributeDivisor(BatchShader.InstanceUnlitLocation, 1);
        unsafe
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, VertexCount, null, count);
        }

        calls.Count();
    }

    public void Dispose()
    {
        if (_array != 0)
        {
            Rlgl.UnloadVertexArray(_array);
            Rlgl.UnloadVertexBuffer(_buffer);
            Rlgl.UnloadVertexBuffer(_elements);
        }

        _array = 0;
    }

    private unsafe void Upload()
    {
        BatchVertex[] distinct = Shared.Distinct;
        if (distinct.Length > VertexBatch.MostIndexedCorners)
        {
            throw new InvalidOperationException($"A unit solid has {distinct.Length} distinct corners, more than 16-bit indices reach.");
        }

        ushort[] indices = Array.ConvertAll(Shared.Indices, static i => (ushort)i);
        _array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_array);
        fixed (BatchVertex* data = distinct)
        {
            _buffer = Rlgl.LoadVertexBuffer(data, distinct.Length * BatchVertex.Stride, false);
        }

        // Bound while the array is, so the indices are this array's.
        fixed (ushort* data = indices)
        {
            _elements = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        BatchVertex.DescribeLayout(withColour: false);
        Rlgl.DisableVertexArray();
    }
}
