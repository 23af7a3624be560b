/*
 * Checks SeeThroughWalls in two ways. One test builds a camera, a player and two walls in a scene,
 * runs simulated time and watches the alpha of each wall's colour. The other calls the static
 * Blocks test directly with chosen eye and player points.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Tests.Levels;

public sealed class SeeThroughWallTests
{
    [Fact]
    public void A_wall_between_the_camera_and_the_player_fades_and_turns_solid_again_once_the_view_is_clear()
    {
        using var f = new GameHostFixture();
        // SeeThroughWalls is handed neither the camera nor the player; the tags are what mark
        // these two objects.
        var eye = new SceneObject("Eye") { Tag = Engine.Cameras.Camera.MainCameraTag };
        eye.AddComponent<Engine.Cameras.Camera>();
        eye.Transform.Position = new Vector3(0f, 5f, -5.5f);
        var player = new SceneObject("Player") { Tag = PlayerTemplates.PlayerTag };
        player.Transform.Position = new Vector3(0f, 0f, 2f);

        var level = new SceneObject("Level");
        SeeThroughWalls walls = level.AddComponent<SeeThroughWalls>();
        // The back wall spans z = -0.25 to 0.25 between eye and player. The side wall stands at x
        // = -5, clear of a sight line that stays at x = 0, so it must remain solid.
        ShapeRenderer back = Wall(level, walls, new Vector3(0f, 1f, 0f), new Vector3(10.5f, 2f, 0.5f));
        ShapeRenderer side = Wall(level, walls, new Vector3(-5f, 1f, 11f), new Vector3(0.5f, 2f, 22f));

        f.Run(1.0);
        Assert.Equal(SeeThroughWalls.FadedAlpha, back.Colour.W, 3);
        Assert.Equal(1f, side.Colour.W);
        // Only the drawing changes: the wall still stops bodies and rays.
        Assert.True(back.GetComponent<BoxCollider>()!.Enabled);

        // From high above, the line of sight passes over the wall.
        eye.Transform.Position = new Vector3(0f, 13f, -4f);
        f.Run(0.05);
        // A value strictly between the two ends, 0.05 s after the view clears, shows that the wall
        // returns gradually rather than in one step.
        Assert.InRange(back.Colour.W, SeeThroughWalls.FadedAlpha + 0.01f, 0.99f);
        f.Run(1.0);
        Assert.Equal(1f, back.Colour.W);
        Assert.False(back.IsTranslucent);
    }

    /// <summary>
    /// The wall is 2 high and reaches 5.25 to each side. In the first row the line crosses z = 0 at
    /// a height of about 1.44 and hits; in the second at about 4.4 and passes over. In the third it
    /// crosses at x = 8.8, beyond the wall's end. In the fourth the line points at the wall but
    /// stops at z = -1, short of it, so only the stretch up to the player counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, -5.5f, 0f, 0.15f, 2f, true)]
    [InlineData(0f, 13f, -4f, 0f, 0.15f, 2f, false)]
    [InlineData(0f, 5f, -5.5f, 12f, 0.15f, 2f, false)]
    [InlineData(0f, 1f, -3f, 0f, 1f, -1f, false)]
    public void The_line_of_sight_is_tested_against_the_walls_box(float ex, float ey, float ez, float px, float py, float pz, bool blocked)
    {
        using var f = new GameHostFixture();
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        ShapeRenderer shape = o.AddComponent<ShapeRenderer>();
        shape.Size = new Vector3(10.5f, 2f, 0.5f);

        Assert.Equal(blocked, SeeThroughWalls.Blocks(shape, new Vector3(ex, ey, ez), new Vector3(px, py, pz)));
    }

    /// <summary>
    /// Adds the wall to SeeThroughWalls by hand after giving its collider and renderer the same
    /// size.
    /// </summary>
    private static ShapeRenderer Wall(SceneObject level, SeeThroughWalls walls, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Wall", level.Transform);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        ShapeRenderer shape = o.AddComponent<ShapeRenderer>();
        shape.Size = size;
        walls.Add(shape);
        return shape;
    }
}
