using System.Numerics;
using Barrelhide.Engine.Mathematics;

namespace Barrelhide.Engine.Animation;

/// <summary>
/// What a state's pose function writes to. Parts are the animator object's descendants, found by name (the
/// first in depth-first order); every change counts from the part's rest placement, the local placement it
/// had when the animator first posed it. A part no state touches this frame returns to rest.
/// </summary>
public sealed class Pose
{
    private readonly Animator _animator;

    internal Pose(Animator animator)
    {
        _animator = animator;
    }

    /// <summary>Seconds the state has played (scaled by its speed).</summary>
    public float Time { get; internal set; }

    /// <summary>Play-through fraction: wraps from 1 to 0 in a looping state, holds at 1 in a one-shot state.</summary>
    public float NormalizedTime { get; internal set; }

    /// <summary>Adds <paramref name="offset"/> (in the part's parent space) to the part's rest position.</summary>
    public Pose Move(string part, Vector3 offset)
    {
        PosedPart? p = _animator.FindPart(part);
        if (p is not null)
        {
            p.Position += offset;
        }

        return this;
    }

    /// <summary>Turns the part by <paramref name="eulerDegrees"/> about its own rest axes.</summary>
    public Pose Rotate(string part, Vector3 eulerDegrees) => Rotate(part, Rotations.Euler(eulerDegrees));

    public Pose Rotate(string part, Quaternion rotation)
    {
        PosedPart? p = _animator.FindPart(part);
        if (p is not null)
        {
            p.Rotation = Quaternion.Normalize(p.Rotation * rotation);
        }

        return this;
    }

    /// <summary>Multiplies the part's rest scale per axis.</summary>
    public Pose Scale(string part, Vector3 factor)
    {
        PosedPart? p = _animator.FindPart(part);
        if (p is not null)
        {
            p.Scale *= factor;
        }

        return this;
    }

    public Pose Scale(string part, float factor) => Scale(part, new Vector3(factor));
}
