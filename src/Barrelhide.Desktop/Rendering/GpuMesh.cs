/*
 * Turns a triangle soup into a raylib mesh in two buffers, positions and normals, with no index
 * buffer. Upload fills the mesh's own arrays in main memory and then sends them to the GPU; Update
 * refills those same arrays and sends them again, so both share Fill and its corner order. Dispose
 * ends the mesh's use.
 */
using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>A <see cref="TriangleSoup"/> uploaded to the GPU, winding reversed for the mirrored view.</summary>
public sealed class GpuMesh : IDisposable
{
    private Mesh _mesh;

    private GpuMesh(Mesh mesh, int vertexCount, bool dynamic)
    {
        _mesh = mesh;
        VertexCount = vertexCount;
        IsDynamic = dynamic;
    }

    public int VertexCount { get; }

    public bool IsDynamic { get; }

    /// <summary>
    /// A struct copy that shares the native arrays and GPU buffers, so it must not be used after
    /// Dispose.
    /// </summary>
    public Mesh Mesh => _mesh;

    public static GpuMesh Upload(TriangleSoup soup, bool dynamic)
    {
        int count = soup.Positions.Count;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        Fill(mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>(), soup);
        Raylib.UploadMesh(ref mesh, dynamic);
        return new GpuMesh(mesh, count, dynamic);
    }

    /// <summary>Rewrites the buffers in place; the soup must have <see cref="VertexCount"/> corners.</summary>
    public void Update(TriangleSoup soup)
    {
        if (soup.Positions.Count != VertexCount)
        {
            throw new ArgumentException("A mesh buffer keeps its size; upload a new one instead.", nameof(soup));
        }

        Span<Vector3> positions = _mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = _mesh.NormalsAs<Vector3>();
        Fill(positions, normals, soup);
        // Slots 0 and 2 are raylib's positions and normals; both are sent, since Fill rewrote
        // both.
        Raylib.UpdateMeshBuffer(_mesh, 0, (ReadOnlySpan<Vector3>)positions, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, (ReadOnlySpan<Vector3>)normals, 0);
    }

    public void Dispose()
    {
        if (VertexCount > 0)
        {
            Raylib.UnloadMesh(_mesh);
        }

        _mesh = default;
    }

    /// <summary>
    /// Corners 0, 1, 2 land as 0, 2, 1, each normal moving with its position, so the soup needs a
    /// normal for each corner.
    /// </summary>
    private static void Fill(Span<Vector3> positions, Span<Vector3> normals, TriangleSoup soup)
    {
        for (int i = 0; i + 2 < soup.Positions.Count; i += 3)
        {
            // The mirror turns our clockwise fronts into raylib's counter-clockwise ones only if b and c swap.
            positions[i] = soup.Positions[i];
            positions[i + 1] = soup.Positions[i + 2];
            positions[i + 2] = soup.Positions[i + 1];
            normals[i] = soup.Normals[i];
            normals[i + 1] = soup.Normals[i + 2];
            normals[i + 2] = soup.Normals[i + 1];
        }
    }
}
