using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Animation;

/// <summary>A part that an animator has posed: its rest placement, the pose being built and the one saved for a blend.</summary>
internal sealed class PosedPart
{
    public PosedPart(Transform transform)
    {
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
        Reset();
        Save();
    }

    public Transform Transform { get; }

    public Vector3 RestPosition { get; }

    public Quaternion RestRotation { get; }

    public Vector3 RestScale { get; }

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public Vector3 SavedPosition;
    public Quaternion SavedRotation;
    public Vector3 SavedScale;

    public void Reset()
    {
        Position = RestPosition;
        Rotation = RestRotation;
        Scale = RestScale;
    }

    public void Save()
    {
        SavedPosition = Position;
        SavedRotation = Rotation;
        SavedScale = Scale;
    }

    /// <summary>Mixes the saved pose into the built one: weight 0 keeps the saved pose, 1 the built one.</summary>
    public void BlendFromSaved(float weight)
    {
        Position = Vector3.Lerp(SavedPosition, Position, weight);
        Rotation = Quaternion.Slerp(SavedRotation, Rotation, weight);
        Scale = Vector3.Lerp(SavedScale, Scale, weight);
    }

    public void Apply()
    {
        if (Transform.SceneObject.IsDestroyed)
        {
            return;
        }

        Transform.LocalPosition = Position;
        Transform.LocalRotation = Rotation;
        Transform.LocalScale = Scale;
    }
}
