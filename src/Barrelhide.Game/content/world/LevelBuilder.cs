/*
 * Build turns a LevelData into a tree of scene objects under one root, so a single SetActive on
 * that root switches the whole level. Solid pieces go through AddSolid, and the walls and
 * obstacles among them are also handed to SeeThroughWalls for fading. AddGrass, AddCoin and
 * AddFinish make the triggers, while the start and finish transforms are stored on the Level.
 * LevelSurface is filled in near the end; it gathers the colliders below the root on its first
 * frame, so solid pieces must be descendants of that root.
 */
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.Enemies;

namespace Barrelhide.Game.Content.World;

/// <summary>
/// Builds one level of the "Game" scene from its data: floor, walls and obstacles as static colliders (so
/// the physics and the navigation grid see them), grass, coins and the finish as trigger volumes, and the
/// start point. The level comes back inactive: the level loader activates the one in play.
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Floors are centred half of this below zero, so their tops lie at y = 0 and their undersides
    /// at -0.5, just clear of the backdrop's ground at -0.55; a floor thicker than 0.55 would sink
    /// into it.
    /// </summary>
    private const float FloorThickness = 0.5f;
    private const float GrassHeight = 0.6f;
    /// <summary>
    /// The drawn disc has a radius of 0.3, so a coin's trigger reaches 0.15 past its rim.
    /// </summary>
    private const float CoinRadius = 0.45f;
    private const float CoinHeight = 0.9f;
    private const float CoinShadowRadius = 0.32f;
    private const float CoinShadowDarkness = 0.25f;
    /// <summary>
    /// Size of the finish trigger; the pad, the glow and the gate's span are derived from it, so
    /// they follow when it changes.
    /// </summary>
    private static readonly Vector3 FinishSize = new(2.4f, 2f, 2.4f);

    private static readonly Vector4 CoinColour = new(1f, 0.82f, 0.15f, 1f);
    private static readonly Vector4 FinishColour = new(0.25f, 0.95f, 0.45f, 1f);
    private static readonly Vector4 FinishGlowColour = new(0.45f, 1f, 0.55f, 0.4f);
    private static readonly Vector4 GatePostColour = new(0.95f, 0.95f, 0.92f, 1f);
    private static readonly Vector4 GateDarkColour = new(0.12f, 0.13f, 0.16f, 1f);
    private static readonly Vector4 GateLightColour = new(0.97f, 0.97f, 0.95f, 1f);
    private static readonly Vector4 FlagColour = new(0.95f, 0.3f, 0.25f, 1f);
    /// <summary>
    /// Measured from the floor, not from the finish object's centre; the chequers and the flag hang
    /// from this height.
    /// </summary>
    private const float GateHeight = 2.6f;

    public static Level Build(LevelData data, Transform parent)
    {
        var root = new SceneObject("Level " + data.Name, parent);
        Level level = root.AddComponent<Level>();

        // A theme that LevelColours does not know throws here, before any geometry is made.
        LevelColours colours = LevelColours.For(data.Theme);
        LevelBackdrop.Build(data, root.Transform, colours);
        var geometry = new SceneObject("Geometry", root.Transform);
        SeeThroughWalls seeThrough = root.AddComponent<SeeThroughWalls>();
        // The renderers of floors are not passed to seeThrough, so floors stay solid even when the
        // camera looks through one.
        foreach (FloorData floor in data.Floors)
        {
            var size = new Vector3(floor.Size.X, FloorThickness, floor.Size.Z);
            AddSolid(geometry.Transform, "Floor", floor.Center.ToWorld(-FloorThickness * 0.5f), 0f, size, ShapeKind.Box, colours.Floor);
        }

        foreach (WallData wall in data.Walls)
        {
            // Raising the centre by half the height stands the wall on the floor: a wall 3 high is
            // centred at 1.5.
            seeThrough.Add(AddSolid(geometry.Transform, "Wall", wall.Center.ToWorld(wall.Size.Y * 0.5f), wall.Rotation, wall.Size, ShapeKind.Box, colours.Wall));
        }

        foreach (ObstacleData obstacle in data.Obstacles)
        {
            bool box = obstacle.Shape == ObstacleShape.Box;
            // A pillar fades like a crate: SeeThroughWalls tests the box around its shape, so a
            // sight line passing just outside the round side can still fade it.
            seeThrough.Add(AddSolid(
                geometry.Transform,
                box ? "Crate" : "Pillar",
                obstacle.Center.ToWorld(obstacle.Height * 0.5f),
                obstacle.Rotation,
                obstacle.Size,
                box ? ShapeKind.Box : ShapeKind.Cylinder,
                box ? colours.Crate : colours.Pillar));
        }

        foreach (GrassData grass in data.Grass)
        {
            AddGrass(root.Transform, grass, colours.Grass);
        }

        for (int i = 0; i < data.Coins.Count; i++)
        {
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
        // The grid's floor areas are flat rectangles, with world z as the second coordinate.
        // Without floors the array is empty, and LevelSurface then logs an error and builds no
        // grid.
        surface._floors = data.Floors.Select(f => new NavRect(new Vector2(f.Center.X, f.Center.Z), new Vector2(f.Size.X, f.Size.Z))).ToArray();

        // Done last, so the finished level waits switched off; LevelSurface builds its grid only
        // after the level is activated.
        root.SetActive(false);
        return level;
    }

    /// <summary>
    /// Makes a collider and a drawn shape of matching size on one object and returns the renderer,
    /// so the caller can register it for fading. The rotation is in degrees about the vertical
    /// axis.
    /// </summary>
    private static ShapeRenderer AddSolid(Transform parent, string name, Vector3 centre, float rotation, Vector3 size, ShapeKind kind, Vector4 colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(centre, Rotations.AngleAxis(rotation, Vector3.UnitY));
        if (kind == ShapeKind.Cylinder)
        {
            CapsuleCollider pillar = o.AddComponent<CapsuleCollider>();
            pillar.Radius = size.X * 0.5f;
            // A capsule cannot be shorter than its own diameter, so a low, wide pillar gets a
            // taller collider: 1 wide and 0.5 high gives a height of 1.
            pillar.Height = MathF.Max(size.Y, size.X);
        }
        else
        {
            o.AddComponent<BoxCollider>().Size = size;
        }

        return ShapeParts.Draw(o, kind, size, colour);
    }

    private static void AddGrass(Transform parent, GrassData grass, Vector4 colour)
    {
        var o = new SceneObject("Grass", parent);
        o.Transform.SetPositionAndRotation(grass.Center.ToWorld(GrassHeight * 0.5f), Rotations.AngleAxis(grass.Rotation, Vector3.UnitY));
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Twice the drawn height around the same centre at 0.3, so the trigger spans -0.3 to 0.9
        // while the visible grass spans 0 to 0.6.
        volume.Size = new Vector3(grass.Size.X, GrassHeight * 2f, grass.Size.Z);
        ShapeParts.Draw(o, ShapeKind.Box, new Vector3(grass.Size.X, GrassHeight, grass.Size.Z), colour);
        o.AddComponent<Grass>();
    }

    private static void AddCoin(Transform parent, string name, GroundPoint point)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = point.ToWorld(CoinHeight);
        SphereCollider volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = CoinRadius;
        GroundShadow shadow = o.AddComponent<GroundShadow>();
        shadow.Radius = CoinShadowRadius;
        // Must equal the height the coin is placed at, since the shadow is told its distance to
        // the floor here.
        shadow.HeightAboveGround = CoinHeight;
        shadow.Darkness = CoinShadowDarkness;

        var model = new SceneObject("CoinModel", o.Transform);
        // Stood on its edge, facing along z.
        ShapeParts.Draw(model, ShapeKind.Cylinder, new Vector3(0.6f, 0.08f, 0.6f), CoinColour, rotation: Rotations.AngleAxis(90f, Vector3.UnitX));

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
        // The finish object sits at the middle of its volume, so the floor is half the height
        // below it; the extra 0.03 is half the pad's thickness and rests the pad on the floor.
        pad.Transform.LocalPosition = new Vector3(0f, (-FinishSize.Y * 0.5f) + 0.03f, 0f);
        ShapeParts.Draw(pad, ShapeKind.Cylinder, new Vector3(FinishSize.X, 0.06f, FinishSize.Z), FinishColour, unlit: true);
        AddFinishGate(o.Transform, -FinishSize.Y * 0.5f);
        o.AddComponent<Finish>();
        return o;
    }

    // A glowing rim round the pad and a chequered gate at its far edge, so the way's end reads from across the room
    // and a player standing on the pad stays in front of the gate.
    // Shapes only: the gate has no collider and cannot block a path or a guard's sight.
    private static void AddFinishGate(Transform finish, float ground)
    {
        // The glow is 0.9 wider than the pad, leaving a rim of 0.45 all round. Its top, at 0.035,
        // stays under the pad's top at 0.06, so the two surfaces do not coincide and flicker.
        AddShape(finish, "FinishGlow", new Vector3(0f, ground + 0.02f, 0f), ShapeKind.Cylinder, new Vector3(FinishSize.X + 0.9f, 0.03f, FinishSize.Z + 0.9f), FinishGlowColour, unlit: true);
        // Posts stand 0.15 outside the trigger's sides, at x = -1.35 and 1.35 with the present
        // size.
        float halfSpan = (FinishSize.X * 0.5f) + 0.15f;
        float back = FinishSize.Z * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            AddShape(finish, "GatePost", new Vector3(side * halfSpan, ground + (GateHeight * 0.5f), back), ShapeKind.Cylinder, new Vector3(0.16f, GateHeight, 0.16f), GatePostColour);
        }

        const int squares = 8;
        // The squares fill the span between the post centres exactly: 2.7 / 8 = 0.3375 each.
        float square = (halfSpan * 2f) / squares;
        for (int i = 0; i < squares; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                // Column and row are added so that neighbours differ both ways: column 0 is dark
                // in the upper row and light in the lower one.
                Vector4 colour = (i + row) % 2 == 0 ? GateDarkColour : GateLightColour;
                // The half step puts each square's centre inside its own slot, so the first lies
                // at -1.18 and the last at 1.18. Row 1 hangs one square below row 0.
                var at = new Vector3(-halfSpan + ((i + 0.5f) * square), ground + GateHeight - 0.12f - (row * square), back);
                AddShape(finish, "GateSquare", at, ShapeKind.Box, new Vector3(square, square, 0.08f), colour, unlit: true);
            }
        }

        // A pennant on the left post.
        AddShape(finish, "Flag", new Vector3(-halfSpan - 0.32f, ground + GateHeight + 0.25f, back), ShapeKind.Box, new Vector3(0.6f, 0.38f, 0.04f), FlagColour, unlit: true);
        // The pole runs from 0.05 below the post's top to 0.45 above it, so no gap shows between
        // them.
        AddShape(finish, "FlagPole", new Vector3(-halfSpan, ground + GateHeight + 0.2f, back), ShapeKind.Cylinder, new Vector3(0.06f, 0.5f, 0.06f), GatePostColour);
    }

    private static void AddShape(Transform parent, string name, Vector3 localPosition, ShapeKind kind, Vector3 size, Vector4 colour, bool unlit = false) =>
        ShapeParts.Add(parent, name, localPosition, kind, size, colour, unlit: unlit);
}
