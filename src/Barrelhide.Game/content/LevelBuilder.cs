/*
 * Turns level data into a tree of scene objects under one new root and keeps no state between
 * calls. `Build` runs straight through: scenery and solids first, then grass, coins, start, finish
 * and guards, and last the navigation surface, after which the root is switched off. The `Add…`
 * helpers share one pattern: make an object, place it, give it a collider for contact, and give it
 * a separately sized `ShapeRenderer` for its looks. Ground level is y = 0, and heights passed to
 * `ToWorld` are those of a body's centre, so most callers pass half a height.
 */
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Content;

/// <summary>
/// Builds one level of the "Game" scene from its data: floor, walls and obstacles as static colliders (so
/// the physics and the navigation grid see them), grass, coins and the finish as trigger volumes, and the
/// start point. The level comes back inactive: the level loader activates the one in play.
/// </summary>
public static class LevelBuilder
{
    private const float FloorThickness = 0.5f;
    private const float GrassHeight = 0.6f;
    /// <summary>
    /// Half again the drawn coin's radius of 0.3, so the trigger reaches 0.15 beyond the visible
    /// rim.
    /// </summary>
    private const float CoinRadius = 0.45f;
    private const float CoinHeight = 0.9f;
    private static readonly Vector3 FinishSize = new(2.4f, 2f, 2.4f);

    private static readonly Vector4 FloorColour = new(0.78f, 0.8f, 0.74f, 1f);
    private static readonly Vector4 WallColour = new(0.55f, 0.58f, 0.66f, 1f);
    private static readonly Vector4 CrateColour = new(0.7f, 0.52f, 0.3f, 1f);
    private static readonly Vector4 PillarColour = new(0.6f, 0.6f, 0.62f, 1f);
    private static readonly Vector4 GrassColour = new(0.25f, 0.7f, 0.3f, 0.8f);
    private static readonly Vector4 CoinColour = new(1f, 0.82f, 0.15f, 1f);
    private static readonly Vector4 FinishColour = new(0.2f, 0.85f, 0.4f, 1f);

    /// <summary>
    /// An empty list in the data just adds no objects of that kind. `Level` receives its start and
    /// finish transforms only after `AddComponent` has returned, so nothing that runs inside that
    /// call can rely on them.
    /// </summary>
    public static Level Build(LevelData data, Transform parent)
    {
        var root = new SceneObject("Level " + data.Name, parent);
        Level level = root.AddComponent<Level>();

        LevelBackdrop.Build(data, root.Transform);
        var geometry = new SceneObject("Geometry", root.Transform);
        foreach (FloorData floor in data.Floors)
        {
            var size = new Vector3(floor.Size.X, FloorThickness, floor.Size.Z);
            // Centred half a thickness down, at y = -0.25, so that the top face lies exactly at 0,
            // where everything else stands.
            AddSolid(geometry.Transform, "Floor", floor.Center.ToWorld(-FloorThickness * 0.5f), 0f, size, ShapeKind.Box, FloorColour);
        }

        foreach (WallData wall in data.Walls)
        {
            AddSolid(geometry.Transform, "Wall", wall.Center.ToWorld(wall.Size.Y * 0.5f), wall.Rotation, wall.Size, ShapeKind.Box, WallColour);
        }

        foreach (ObstacleData obstacle in data.Obstacles)
        {
            // Every shape other than `Box` becomes a pillar. The centre is lifted by `Height` but
            // the body is sized by `Size`, so an obstacle rests on the floor only while `Height`
            // equals `Size.Y`.
            bool box = obstacle.Shape == ObstacleShape.Box;
            AddSolid(
                geometry.Transform,
                box ? "Crate" : "Pillar",
                obstacle.Center.ToWorld(obstacle.Height * 0.5f),
                obstacle.Rotation,
                obstacle.Size,
                box ? ShapeKind.Box : ShapeKind.Cylinder,
                box ? CrateColour : PillarColour);
        }

        foreach (GrassData grass in data.Grass)
        {
            AddGrass(root.Transform, grass);
        }

        for (int i = 0; i < data.Coins.Count; i++)
        {
            // Names count from 1: the coin at index 0 is "Coin1".
            AddCoin(root.Transform, "Coin" + (i + 1), data.Coins[i]);
        }

        var start = new SceneObject("StartPoint", root.Transform);
        start.Transform.SetPositionAndRotation(data.Start.Position.ToWorld(), data.Start.Rotation);
        level._startPoint = start.Transform;
        level._finish = AddFinish(root.Transform, data.Finish).Transform;

        foreach (GuardData guard in data.Guards)
        {
            EnemyTemplates.BuildGuard(guard, root.Transform);
        }

        LevelSurface surface = root.AddComponent<LevelSurface>();
        surface._surface = root.AddComponent<NavSurface>();
        // The rectangles carry no rotation, which matches the floors because they are built with
        // rotation 0; turning a floor would need a change here too.
        surface._floors = data.Floors.Select(f => new NavRect(new Vector2(f.Center.X, f.Center.Z), new Vector2(f.Size.X, f.Size.Z))).ToArray();

        root.SetActive(false);
        return level;
    }

    /// <summary>
    /// `centre` is the middle of the body and `rotation` is in degrees about the vertical axis.
    /// </summary>
    private static void AddSolid(Transform parent, string name, Vector3 centre, float rotation, Vector3 size, ShapeKind kind, Vector4 colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(centre, Rotations.AngleAxis(rotation, Vector3.UnitY));
        if (kind == ShapeKind.Cylinder)
        {
            CapsuleCollider pillar = o.AddComponent<CapsuleCollider>();
            pillar.Radius = size.X * 0.5f;
            // A capsule's height includes its round caps, so it cannot be less than the diameter.
            // A 1 × 3 × 1 pillar gets radius 0.5 and height 3; a 2 × 1 × 2 one gets radius 1 and
            // height 2, taller than it is drawn.
            pillar.Height = MathF.Max(size.Y, size.X);
        }
        else
        {
            o.AddComponent<BoxCollider>().Size = size;
        }

        ShapeRenderer shape = o.AddComponent<ShapeRenderer>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Colour = colour;
    }

    private static void AddGrass(Transform parent, GrassData grass)
    {
        var o = new SceneObject("Grass", parent);
        o.Transform.SetPositionAndRotation(grass.Center.ToWorld(GrassHeight * 0.5f), Rotations.AngleAxis(grass.Rotation, Vector3.UnitY));
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Twice the drawn height round the same centre at 0.3: the grass shows from 0 to 0.6,
        // while the trigger spans -0.3 to 0.9.
        volume.Size = new Vector3(grass.Size.X, GrassHeight * 2f, grass.Size.Z);
        ShapeRenderer shape = o.AddComponent<ShapeRenderer>();
        shape.Kind = ShapeKind.Box;
        shape.Size = new Vector3(grass.Size.X, GrassHeight, grass.Size.Z);
        shape.Colour = GrassColour;
        o.AddComponent<Grass>();
    }

    private static void AddCoin(Transform parent, string name, GroundPoint point)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = point.ToWorld(CoinHeight);
        SphereCollider volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = CoinRadius;

        // The visible disc is a child, so moving or turning it leaves the trigger on the parent in
        // place.
        var model = new SceneObject("CoinModel", o.Transform);
        ShapeRenderer shape = model.AddComponent<ShapeRenderer>();
        shape.Kind = ShapeKind.Cylinder;
        shape.Size = new Vector3(0.6f, 0.08f, 0.6f);

        // Stood on its edge, facing along z.
        shape.Rotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        shape.Colour = CoinColour;

        Animator animator = o.AddComponent<Animator>();
        animator.Controller = PlayerTemplates.CoinController;
        Coin coin = o.AddComponent<Coin>();
        coin._col = volume;
        coin._animator = animator;
    }

    private static SceneObject AddFinish(Transform parent, GroundPoint point)
    {
        var o = new SceneObject("Finish", parent);
        o.Transform.Position = point.ToWorld(FinishSize.Y * 0.5f);
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = FinishSize;

        var pad = new SceneObject("FinishPad", o.Transform);
        // The parent's centre is at y = 1, so local -0.97 puts the pad's centre at 0.03; being
        // 0.06 thick, it lies on the floor instead of sinking into it.
        pad.Transform.LocalPosition = new Vector3(0f, (-FinishSize.Y * 0.5f) + 0.03f, 0f);
        ShapeRenderer shape = pad.AddComponent<ShapeRenderer>();
        shape.Kind = ShapeKind.Cylinder;
        shape.Size = new Vector3(FinishSize.X, 0.06f, FinishSize.Z);
        shape.Colour = FinishColour;
        shape.Unlit = true;
        o.AddComponent<Finish>();
        return o;
    }
}
