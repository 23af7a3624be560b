using System.Numerics;
using Barrelhide.Engine.Rendering;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The level's still shapes (floors, walls, obstacles, grass, backdrop) merged into a few buffers by area of the
/// ground, each drawn with one call when the view can see it. A solid shape that has kept its placement, colour
/// and solid for <see cref="SettleFrames"/> frames becomes still; one that changes after that (a wall fading, a
/// door opening) leaves for good and the buffers are rebuilt without it, as they are when a still shape goes.
/// </summary>
public sealed class StillGeometry : IDisposable
{
    /// <summary>Frames a shape must keep unchanged before it is merged: long enough that a moving shape never is.</summary>
    public const int SettleFrames = 30;

    /// <summary>Side of the square of ground whose still shapes share one buffer, in world units.</summary>
    /// <remarks>
    /// Small enough that the round solids round a level (its trees) out of view are left out: a software
    /// rasteriser sets up every corner it is given on one core, however few pixels the corners cover.
    /// </remarks>
    public const float AreaSize = 4f;

    private static readonly (int, int) WideKey = (int.MinValue, int.MinValue);

    private readonly Dictionary<ShapeRenderer, Tracked> _tracked = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShapeRenderer> _gone = new();
    private readonly List<Area> _areas = new();
    private readonly List<BatchVertex> _scratch = new();
    private readonly List<int> _indices = new();
    private readonly List<(float Distance, Area Area)> _visible = new();
    private bool _dirty;
    private int _frame;

    /// <summary>Shapes merged into the buffers now.</summary>
    public int StillCount { get; private set; }

    /// <summary>Times the buffers were rebuilt: once when a level settles, again only when a still shape changes or goes.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Looks at an active shape this frame by its version alone: true when it is merged and nothing of it changed
    /// since it was last looked at (the caller leaves it out); false when <see cref="Absorbs"/> must look at it.
    /// </summary>
    public bool AbsorbsUnchanged(ShapeRenderer shape, int version)
    {
        if (!_tracked.TryGetValue(shape, out Tracked? t) || !t.IsStill || t.Version != version)
        {
            return false;
        }

        t.Frame = _frame;
        return true;
    }

    /// <summary>
    /// Looks at an active shape this frame. True when the merged buffers draw it (the caller leaves it out);
    /// false when it is drawn on its own this frame.
    /// </summary>
    public bool Absorbs(ShapeRenderer shape, int version, in Matrix4x4 world, UnitMesh mesh)
    {
        Vector4 colour = shape.Colour;
        bool unlit = shape.Unlit;
        if (!_tracked.TryGetValue(shape, out Tracked? t))
        {
            _tracked[shape] = new Tracked(world, colour, unlit, mesh) { Frame = _frame, Version = version };
            return false;
        }

        t.Frame = _frame;
        t.Version = version;
        if (t.World != world || t.Colour != colour || t.Unlit != unlit || t.Mesh != mesh)
        {
            if (t.IsStill)
            {
                _dirty = true;
            }

            t.IsStill = false;
            t.HasChanged = true;
            t.World = world;
            t.Colour = colour;
            t.Unlit = unlit;
            t.Mesh = mesh;
            return false;
        }

        if (t.IsStill)
        {
            return true;
        }

        if (t.HasChanged || shape.IsTranslucent || ++t.SteadyFrames < SettleFrames)
        {
            return false;
        }

        t.IsStill = true;
        _dirty = true;
        return true;
    }

    /// <summary>Forgets shapes not looked at this frame and rebuilds the buffers if what is still has changed.</summary>
    public void EndLooking()
    {
        _gone.Clear();
        foreach ((ShapeRenderer shape, Tracked t) in _tracked)
        {
            if (t.Frame != _frame)
            {
                _gone.Add(shape);
                _dirty |= t.IsStill;
            }
        }

        foreach (ShapeRenderer shape in _gone)
        {
            _tracked.Remove(shape);
        }

        if (_dirty)
        {
            Rebuild();
            _dirty = false;
        }

        _frame++;
    }

    /// <summary>Draws the areas the view can see, nearest first (see <see cref="Rebuild"/> for why the order matters).</summary>
    public void Draw(in ViewFrustum frustum, Vector3 eye, DrawCallCounter calls)
    {
        _visible.Clear();
        foreach (Area area in _areas)
        {
            if (area.Batch.VertexCount > 0 && frustum.CanSee(area.Centre, area.Radius))
            {
                _visible.Add((area.IsWide ? float.MaxValue : Vector3.DistanceSquared(area.Centre, eye), area));
            }
        }

        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach ((_, Area area) in _visible)
        {
            area.Batch.Draw(calls);
        }
    }

    /// <summary>Forgets every shape (the solids they are drawn from changed): they settle and merge again.</summary>
    public void Forget()
    {
        _tracked.Clear();
        foreach (Area area in _areas)
        {
            area.Batch.Upload(ReadOnlySpan<BatchVertex>.Empty);
        }

        StillCount = 0;
    }

    public void Dispose()
    {
        foreach (Area area in _areas)
        {
            area.Batch.Dispose();
        }

        _areas.Clear();
        _tracked.Clear();
    }

    private void Rebuild()
    {
        Rebuilds++;
        var byArea = new Dictionary<(int, int), List<Tracked>>();
        int still = 0;
        foreach (Tracked t in _tracked.Values)
        {
            if (!t.IsStill)
            {
                continue;
            }

            Vector3 at = t.World.Translation;
            // Shapes wider than an area (the floors, the ground round the level) share one buffer drawn after
            // the areas: most of what they cover is already drawn by then.
            var key = ViewFrustum.BoundsOfUnitSolid(t.World).Radius > AreaSize
                ? WideKey
                : ((int)MathF.Floor(at.X / AreaSize), (int)MathF.Floor(at.Z / AreaSize));
            if (!byArea.TryGetValue(key, out List<Tracked>? members))
            {
                members = new List<Tracked>();
                byArea[key] = members;
            }

            members.Add(t);
            still++;
        }

        StillCount = still;
        int used = 0;
        foreach (((int, int) key, List<Tracked> members) in byArea)
        {
            if (used == _areas.Count)
            {
                _areas.Add(new Area(new VertexBatch(dynamic: false)));
            }

            Area area = _areas[used++];
            // Small shapes first, the floors under everything last: what they hide fails the depth test before it
            // is shaded, which on a software renderer is most of a frame's cost.
            members.Sort(static (a, b) => ViewFrustum.BoundsOfUnitSolid(a.World).Radius.CompareTo(ViewFrustum.BoundsOfUnitSolid(b.World).Radius));
            _scratch.Clear();
            _indices.Clear();
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (Tracked t in members)
            {
                MeshMerger.AppendSolidIndexed(_scratch, _indices, t.Mesh, t.World, ColourConversion.ToColor(t.Colour), t.Unlit ? 1f : 0f);
                (Vector3 centre, float radius) = ViewFrustum.BoundsOfUnitSolid(t.World);
                min = Vector3.Min(min, centre - new Vector3(radius));
                max = Vector3.Max(max, centre + new Vector3(radius));
            }

            area.Batch.Upload(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
            area.Centre = (min + max) / 2f;
            area.Radius = Vector3.Distance(min, max) / 2f;
            area.IsWide = key == WideKey;
        }

        for (int i = used; i < _areas.Count; i++)
        {
            _areas[i].Batch.Upload(ReadOnlySpan<BatchVertex>.Empty);
        }
    }

    private sealed class Tracked
    {
        public Tracked(Matrix4x4 world, Vector4 colour, bool unlit, UnitMesh mesh)
        {
            World = world;
            Colour = colour;
            Unlit = unlit;
            Mesh = mesh;
        }

        public Matrix4x4 World { get; set; }

        public Vector4 Colour { get; set; }

        public bool Unlit { get; set; }

        public UnitMesh Mesh { get; set; }

        public int Frame { get; set; }

        /// <summary>The shape's version when it was last looked at.</summary>
        public int Version { get; set; }

        public int SteadyFrames { get; set; }

        public bool IsStill { get; set; }

        /// <summary>Changed after it was first seen: it moves or fades, and is never merged.</summary>
        public bool HasChanged { get; set; }
    }

    private sealed class Area
    {
        public Area(VertexBatch batch) => Batch = batch;

        public VertexBatch Batch { get; }

        public Vector3 Centre { get; set; }

        public float Radius { get; set; }

        /// <summary>Holds the shapes wider than an area; drawn after the others.</summary>
        public bool IsWide { get; set; }
    }
}
