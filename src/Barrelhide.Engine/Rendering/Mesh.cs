using System.Numerics;

namespace Barrelhide.Engine.Rendering;

/// <summary>
/// Triangles set as arrays. Setting <see cref="Triangles"/> checks indices against the vertices;
/// normals, tangents and bounds are derived on request. <see cref="Version"/> rises on every change so a
/// renderer knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front (our world is left-handed).</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException("Triangles need three indices each.", nameof(value));
            }

            foreach (int index in value)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(value), $"Index {index} is outside the {_vertices.Length} vertices.");
                }
            }

            _triangles = value;
            Version++;
        }
    }

    public Vector3[] Normals => _normals;

    public Vector4[] Tangents => _tangents;

    public MeshBounds Bounds { get; private set; }

    public int Version { get; private set; }

    public void Clear()
    {
        _triangles = [];
        _vertices = [];
        _uv = [];
        _normals = [];
        _tangents = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles; a vertex no triangle uses gets up.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }

        ComputeNormals(_vertices, _triangles, _normals);
        Version++;
    }

    /// <summary>
    /// Takes normals worked out elsewhere with <see cref="ComputeNormals"/> for the current vertices and triangles,
    /// so that a mesh built off the frame's thread need not recalculate them on it. The array is kept, not copied.
    /// </summary>
    public void SetNormals(Vector3[] normals)
    {
        ArgumentNullException.ThrowIfNull(normals);
        if (normals.Length != _vertices.Length)
        {
            throw new ArgumentException($"{normals.Length} normals for {_vertices.Length} vertices.", nameof(normals));
        }

        _normals = normals;
        Version++;
    }

    /// <summary>What <see cref="RecalculateNormals"/> gives for these vertices and triangles, into <paramref name="normals"/>; safe on any thread.</summary>
    public static void ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Left-handed, y up: clockwise-from-above winding seen from above faces up.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
    }

    /// <summary>Tangents along the texture's u direction, w the handedness; needs normals and texture coordinates.</summary>
    public void RecalculateTangents()
    {
        int count = _vertices.Length;
        if (_tangents.Length != count)
        {
            _tangents = new Vector4[count];
        }

        Span<Vector3> tan = count <= 512 ? stackalloc Vector3[count] : new Vector3[count];
        Span<Vector3> bitan = count <= 512 ? stackalloc Vector3[count] : new Vector3[count];
        tan.Clear();
        bitan.Clear();
        bool hasUv = _uv.Length == count;
        for (int t = 0; hasUv && t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 e1 = _vertices[b] - _vertices[a], e2 = _vertices[c] - _vertices[a];
            Vector2 d1 = _uv[b] - _uv[a], d2 = _uv[c] - _uv[a];
            float det = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            float r = 1f / det;
            Vector3 s = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
            Vector3 u = ((e2 * d1.X) - (e1 * d2.X)) * r;
            tan[a] += s; tan[b] += s; tan[c] += s;
            bitan[a] += u; bitan[b] += u; bitan[c] += u;
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 n = i < _normals.Length ? _normals[i] : Vector3.UnitY;
            Vector3 t = tan[i] - (n * Vector3.Dot(n, tan[i]));
            float length = t.Length();
            t = length > 1e-12f ? t / length : Vector3.UnitX;
            float w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            _tangents[i] = new Vector4(t, w);
        }

        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = MeshBounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Takes bounds worked out elsewhere, as <see cref="RecalculateBounds"/> would give them for the current vertices, so
    /// that a mesh built off the frame's thread need not walk its vertices again on it.
    /// </summary>
    public void SetBounds(MeshBounds bounds) => Bounds = bounds;
}
