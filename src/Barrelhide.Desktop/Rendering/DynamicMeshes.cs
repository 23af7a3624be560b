using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes. A mesh is uploaded when first drawn and again whenever its version moves
/// (in place when its size holds); one that went undrawn for a frame is let go.
/// </summary>
public sealed class DynamicMeshes : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    // One scratch list pair for every re-upload: the cones change every frame.
    private readonly TriangleSoup _scratch = new();
    private int _frame;

    public int Count => _entries.Count;

    public GpuMesh? For(Mesh mesh)
    {
        if (mesh.Triangles.Length == 0)
        {
            return null;
        }

        if (_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry.Frame = _frame;
            if (entry.Version != mesh.Version)
            {
                TriangleSoup soup = _scratch;
                soup.Refill(mesh);
                if (soup.Positions.Count == entry.Gpu.VertexCount)
                {
                    entry.Gpu.Update(soup);
                }
                else
                {
                    entry.Gpu.Dispose();
                    entry.Gpu = GpuMesh.Upload(soup, dynamic: true);
                }

                entry.Version = mesh.Version;
            }

            return entry.Gpu;
        }

        entry = new Entry(GpuMesh.Upload(TriangleSoup.FromMesh(mesh), dynamic: true), mesh.Version) { Frame = _frame };
        _entries[mesh] = entry;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        _stale.Clear();
        foreach ((Mesh mesh, Entry entry) in _entries)
        {
            if (entry.Frame != _frame)
            {
                _stale.Add(mesh);
            }
        }

        foreach (Mesh mesh in _stale)
        {
            _entries[mesh].Gpu.Dispose();
            _entries.Remove(mesh);
        }

        _frame++;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Gpu.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public Entry(GpuMesh gpu, int version)
        {
            Gpu = gpu;
            Version = version;
        }

        public GpuMesh Gpu { get; set; }

        public int Version { get; set; }

        public int Frame { get; set; }
    }
}
