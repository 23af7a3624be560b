using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The frame's moving shapes drawn from the unit solids: solid ones grouped by solid, one call per solid in use;
/// translucent ones in the order given (far to near), one call per run of the same solid. All instances of the
/// frame go to the GPU in one upload.
/// </summary>
public sealed class InstancedShapes : IDisposable
{
    private readonly List<List<ShapeInstance>> _solid = new();
    private readonly List<(UnitMesh Mesh, ShapeInstance Instance)> _translucent = new();
    private readonly List<(UnitMesh Mesh, int First, int Count)> _solidRuns = new();
    private readonly List<(UnitMesh Mesh, int First, int Count)> _translucentRuns = new();
    private readonly IReadOnlyList<UnitMesh> _meshes;
    private ShapeInstance[] _staging = new ShapeInstance[256];
    private uint _buffer;
    private int _capacity;
    private int _uploaded;

    public InstancedShapes(UnitMeshes meshes) => _meshes = meshes.All;

    public int SolidCount { get; private set; }

    public int TranslucentCount => _translucent.Count;

    /// <summary>The instances of the last upload, in the order they were laid out.</summary>
    public ReadOnlySpan<ShapeInstance> Uploaded => _staging.AsSpan(0, _uploaded);

    public void BeginFrame()
    {
        foreach (List<ShapeInstance> bucket in _solid)
        {
            bucket.Clear();
        }

        _translucent.Clear();
        SolidCount = 0;
    }

    public void AddSolid(UnitMesh mesh, in ShapeInstance instance)
    {
        while (_solid.Count <= mesh.Index)
        {
            _solid.Add(new List<ShapeInstance>());
        }

        _solid[mesh.Index].Add(instance);
        SolidCount++;
    }

    /// <summary>Adds a translucent shape; they are drawn in the order added.</summary>
    public void AddTranslucent(UnitMesh mesh, in ShapeInstance instance) => _translucent.Add((mesh, instance));

    /// <summary>Lays the frame's instances out, solid groups then the translucent ones, and uploads them at once.</summary>
    public unsafe void Upload()
    {
        _solidRuns.Clear();
        _translucentRuns.Clear();
        int total = SolidCount + _translucent.Count;
        _uploaded = total;
        if (total == 0)
        {
            return;
        }

        if (_staging.Length < total)
        {
            _staging = new ShapeInstance[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)total)];
        }

        int n = 0;
        for (int m = 0; m < _solid.Count; m++)
        {
            List<ShapeInstance> bucket = _solid[m];
            if (bucket.Count == 0)
            {
                continue;
            }

            _solidRuns.Add((_meshes[m], n, bucket.Count));
            foreach (ShapeInstance instance in bucket)
            {
                _staging[n++] = instance;
            }
        }

        foreach ((UnitMesh mesh, ShapeInstance instance) in _translucent)
        {
            if (_translucentRuns.Count > 0 && _translucentRuns[^1].Mesh == mesh)
            {
                var last = _translucentRuns[^1];
                _translucentRuns[^1] = (mesh, last.First, last.Count + 1);
            }
            else
            {
                _translucentRuns.Add((mesh, n, 1));
            }

            _staging[n++] = instance;
        }

        fixed (ShapeInstance* data = _staging)
        {
            if (total > _capacity)
            {
                if (_buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(_buffer);
                }

                _capacity = _staging.Length;
                _buffer = Rlgl.LoadVertexBuffer(null, _capacity * ShapeInstance.Stride, true);
            }

            Rlgl.UpdateVertexBuffer(_buffer, data, total * ShapeInstance.Stride, 0);
        }
    }

    public void DrawSolid(DrawCallCounter calls)
    {
        foreach ((UnitMesh mesh, int first, int count) in _solidRuns)
        {
            mesh.DrawInstances(_buffer, first, count, calls);
        }
    }

    public void DrawTranslucent(DrawCallCounter calls)
    {
        foreach ((UnitMesh mesh, int first, int count) in _translucentRuns)
        {
            mesh.DrawInstances(_buffer, first, count, calls);
        }
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        _buffer = 0;
        _capacity = 0;
    }
}
