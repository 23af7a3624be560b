using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Every visible <see cref="GroundShadow"/> of the frame as one buffer of soft dark discs lying just over the
/// ground, drawn with one call after the solid shapes: dark at the centre, fading to nothing at the rim.
/// </summary>
public sealed class GroundShadows : IDisposable
{
    private const int Segments = 24;

    // Lifted off the ground so the disc never fights the floor for depth.
    private const float Lift = 0.015f;

    // The disc keeps its full darkness to this share of its radius, then fades out.
    private const float Core = 0.45f;

    private static readonly Vector2[] Ring = MakeRing();

    private readonly VertexBatch _batch = new(dynamic: true);
    private readonly List<BatchVertex> _vertices = new();

    public int ShadowCount { get; private set; }

    /// <summary>The discs' corners as last uploaded.</summary>
    public ReadOnlySpan<BatchVertex> Uploaded => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Uploads no discs (shadows are off).</summary>
    public void Clear()
    {
        _vertices.Clear();
        ShadowCount = 0;
        _batch.Upload(ReadOnlySpan<BatchVertex>.Empty);
    }

    public void Prepare(GameHost host, in ViewFrustum frustum)
    {
        _vertices.Clear();
        int count = 0;
        foreach (GroundShadow shadow in host.Components.LiveOfType<GroundShadow>())
        {
            if (!shadow.IsActiveAndEnabled || shadow.Radius <= 0f)
            {
                continue;
            }

            Vector3 centre = shadow.GroundPoint + new Vector3(0f, Lift, 0f);
            if (!frustum.CanSee(centre, shadow.Radius))
            {
                continue;
            }

            AddDisc(centre, shadow.Radius, Math.Clamp(shadow.Darkness, 0f, 1f));
            count++;
        }

        ShadowCount = count;
        _batch.Upload(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
    }

    public void Draw(DrawCallCounter calls) => _batch.Draw(calls);

    public void Dispose() => _batch.Dispose();

    private void AddDisc(Vector3 centre, float radius, float darkness)
    {
        var dark = new Color(0, 0, 0, (int)MathF.Round(darkness * 255f));
        var clear = new Color(0, 0, 0, 0);
        Vector3 middle = Mirror.Point(centre);
        for (int i = 0; i < Segments; i++)
        {
            Vector3 innerA = Mirror.Point(centre + Flat(Ring[i], radius * Core));
            Vector3 innerB = Mirror.Point(centre + Flat(Ring[i + 1], radius * Core));
            Vector3 outerA = Mirror.Point(centre + Flat(Ring[i], radius));
            Vector3 outerB = Mirror.Point(centre + Flat(Ring[i + 1], radius));
            Add(middle, dark);
            Add(innerA, dark);
            Add(innerB, dark);
            Add(innerA, dark);
            Add(outerA, clear);
            Add(outerB, clear);
            Add(innerA, dark);
            Add(outerB, clear);
            Add(innerB, dark);
        }
    }

    private void Add(Vector3 position, Color colour) => _vertices.Add(new BatchVertex(position, Vector3.UnitY, colour, 1f));

    private static Vector3 Flat(Vector2 direction, float radius) => new(direction.X * radius, 0f, direction.Y * radius);

    private static Vector2[] MakeRing()
    {
        var ring = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            ring[i] = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        }

        return ring;
    }
}
