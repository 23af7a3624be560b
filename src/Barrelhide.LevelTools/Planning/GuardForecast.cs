using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// Where every guard will look, frame by frame, foreseen by a second copy of the game run ahead of the one the
/// bot plays: the same level, started the same way, so its guards walk the game's own patrol code frame for frame.
/// Its player is taken out of the line of sight and out of the guards' way (a standing barrel carves the guards'
/// navigation grid), so the guards of the copy neither stop for it nor walk round it, and the copy's physics world
/// is the one <see cref="GameSight"/> casts the planner's rays in. Where the player's barrel makes a navigation
/// guard walk round it in the played round, the guard departs a little from the forecast. Frame 0 is the frame in which the
/// player may first move; frames are recorded as far as they are asked for.
/// A copy can be brought level with a played round by giving it the same finger on the thumb stick, frame for
/// frame (<see cref="Replay"/>): then guards that stopped for the player in the played round stop in the copy too.
/// </summary>
public sealed class GuardForecast : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly List<Enemy> _guards;
    private readonly List<GuardPose[]> _frames = [];
    private readonly int _firstFrame;

    private GuardForecast(HeadlessGame game, int firstFrame)
    {
        _game = game;
        _firstFrame = firstFrame;
        _guards = GameFacts.GuardsOf(game.Host);
        Record();
    }

    public HeadlessGame Game => _game;

    /// <summary>The frame of the played round that this copy's frame 0 stands for.</summary>
    public int FirstFrame => _firstFrame;

    public int GuardCount => _guards.Count;

    /// <summary>A copy started like the checker's game, up to the frame in which the player may move; null when it never gets there.</summary>
    public static GuardForecast? Start(LevelData level)
    {
        HeadlessGame game = HeadlessGame.ForLevel(level);
        if (!game.StartRound())
        {
            game.Dispose();
            return null;
        }

        game.HideViewCones();
        TakePlayerOutOfSight(game);
        return new GuardForecast(game, 0);
    }

    /// <summary>
    /// A copy brought to frame <paramref name="frames"/> of a played round by the same finger on the thumb stick
    /// (<paramref name="log"/>, as <see cref="ThumbStickFinger"/> logged it), then the finger lifted.
    /// </summary>
    public static GuardForecast? Replay(LevelData level, IReadOnlyList<FingerEvent> log, int frames)
    {
        ArgumentNullException.ThrowIfNull(log);
        HeadlessGame game = HeadlessGame.ForLevel(level);
        if (!game.StartRound())
        {
            game.Dispose();
            return null;
        }

        game.HideViewCones();
        EventSystem events = game.Host.Systems.Get<EventSystem>();
        int next = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            game.Host.MakeCurrent();
            next = ThumbStickFinger.Replay(log, next, frame, events);
            game.Frame();
        }

        game.Host.MakeCurrent();
        if (log.Count > 0 && log[^1].Kind != FingerEventKind.Up)
        {
            events.PointerUp(log[^1].At);
        }

        TakePlayerOutOfSight(game);
        return new GuardForecast(game, frames);
    }

    /// <summary>The guard's pose after <paramref name="frame"/> frames of the played round, running the copy on when needed.</summary>
    public GuardPose Pose(int guard, int frame)
    {
        int index = Math.Max(0, frame - _firstFrame);
        while (_frames.Count <= index)
        {
            _game.Frame();
            Record();
        }

        return _frames[index][guard];
    }

    /// <summary>How many frames the copy has run ahead so far.</summary>
    public int FramesForeseen => _frames.Count;

    public void Dispose() => _game.Dispose();

    private void Record()
    {
        var poses = new GuardPose[_guards.Count];
        for (int i = 0; i < _guards.Count; i++)
        {
            Transform eye = _guards[i].SightZone!.Transform;
            poses[i] = new GuardPose(eye.Position, eye.Forward);
        }

        _frames.Add(poses);
    }

    private static void TakePlayerOutOfSight(HeadlessGame game)
    {
        Player player = game.Find<Player>()!;
        if (player.Barrel.Obstacle is { } obstacle)
        {
            obstacle.Enabled = false;
        }

        foreach (Collider collider in player.SceneObject.GetComponentsInChildren<Collider>())
        {
            collider.SceneObject.Layer = Layers.IgnoreRaycast;
        }
    }
}
