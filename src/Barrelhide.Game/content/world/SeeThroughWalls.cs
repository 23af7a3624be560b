using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Content.Characters;

namespace Barrelhide.Game.Content.World;

/// <summary>
/// Fades a level's walls that stand between the camera and the player, so a wall behind the player's back never
/// hides it; they turn solid again once the view is clear. Only the drawing changes: colliders, sight and
/// navigation still see every wall.
/// </summary>
public sealed class SeeThroughWalls : Component
{
    /// <summary>Alpha of a wall in the way.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Alpha change per second of real time, so a wall fades rather than blinks.</summary>
    private const float FadeSpeed = 5f;

    // Heights on the player tested for a clear view: the feet, the middle and the top of the barrel.
    private static readonly float[] SightHeights = { 0.15f, 0.9f, 1.7f };

    private readonly List<ShapeRenderer> _walls = new();
    private Transform? _player;

    /// <summary>Adds a box-shaped wall whose drawing fades while it is in the way.</summary>
    public void Add(ShapeRenderer wall) => _walls.Add(wall);

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes through the wall's box.</summary>
    public static bool Blocks(ShapeRenderer wall, Vector3 from, Vector3 to)
    {
        Matrix4x4.Invert(wall.WorldMatrix, out Matrix4x4 toUnit);
        Vector3 a = Vector3.Transform(from, toUnit);
        Vector3 b = Vector3.Transform(to, toUnit);
        Vector3 d = b - a;
        float enter = 0f;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis];
            float step = d[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < -0.5f || start > 0.5f)
                {
                    return false;
                }

                continue;
            }

            float t0 = (-0.5f - start) / step;
            float t1 = (0.5f - start) / step;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnLateUpdate()
    {
        _player ??= Host.Scenes.FindWithTag(PlayerTemplates.PlayerTag)?.Transform;
        Camera? camera = Camera.Main;
        if (_player is null || camera is null)
        {
            return;
        }

        Vector3 eye = camera.Transform.Position;
        Vector3 feet = _player.Position;
        float step = FadeSpeed * Time.UnscaledDeltaTime;
        foreach (ShapeRenderer wall in _walls)
        {
            bool inTheWay = false;
            foreach (float height in SightHeights)
            {
                if (Blocks(wall, eye, feet + new Vector3(0f, height, 0f)))
                {
                    inTheWay = true;
                    break;
                }
            }

            Vector4 colour = wall.Colour;
            float target = inTheWay ? FadedAlpha : 1f;
            float alpha = target < colour.W ? MathF.Max(target, colour.W - step) : MathF.Min(target, colour.W + step);
            wall.Colour = colour with { W = alpha };
        }
    }
}
