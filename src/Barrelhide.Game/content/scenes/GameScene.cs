using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Game.Content.Cameras;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Content.UI;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Content.Scenes;

/// <summary>
/// The "Game" scene as authored: managers, the player with its camera, the interface, and every level, built
/// inactive for the level loader to pick one. Levels are built one per frame, so a held load's progress is real.
/// An endless run's scene holds its one generated level instead, waited for (without blocking a frame) if the
/// generator has not finished it yet; the level after it is asked for at once, to be made while this one is played.
/// </summary>
public static class GameScene
{
    public const string Name = SceneNames.Game;

    // Parsed once per process: level files are packaged and do not change while the game runs.
    private static readonly HostStatic<LevelCatalogResult?> s_catalog = new(() => null);

    // The catalog whose errors were logged, so a reload does not repeat them.
    private static readonly HostStatic<LevelCatalogResult?> s_reported = new(() => null);

    public static IEnumerable<float> Build(Scene scene, GameOptions options)
    {
        EndlessLevel? endless = null;
        if (EndlessRun.CurrentKey is { } key)
        {
            IEndlessLevels? source = options.Endless;
            source?.Prepare(key);
            string? failure = source is null ? "this build has no level generator" : null;
            while (source is not null && (endless = source.TryGet(key)) is null && (failure = source.FailureOf(key)) is null)
            {
                yield return 0.05f;
            }

            if (endless is null)
            {
                GameHost.Current.Log.Error($"The endless level {key.Number} could not be made ({failure}); playing the main progression.");
                EndlessRun.Leave();
            }
            else
            {
                source!.Prepare(key.Next);
                EndlessRun.Playing(endless.Seed, endless.Difficulty);
            }
        }

        LevelCatalogResult catalog = endless is not null
            ? new LevelCatalogResult([endless.Level with { FileName = LevelCatalog.FileNameFor(0) }], [])
            : options.LevelSource?.Invoke() ?? options.Levels ?? Catalog();
        ReportErrors(catalog, GameHost.Current.Log);
        int count = endless is not null ? 1 : Math.Max(LevelCatalog.RequiredLevelCount, catalog.Levels.Count);
        if (options.SingleLevel)
        {
            GameHost.Current.Store.SetInt(GameKeys.CURRENT_LEVEL, 0);
            GameHost.Current.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 1);
        }
        else
        {
            ProgressRepair.Apply(count);
        }

        var managers = new SceneObject("Managers");
        GameManager manager = managers.AddComponent<GameManager>();
        InputsManager inputs = managers.AddComponent<InputsManager>();
        LevelLoader loader = managers.AddComponent<LevelLoader>();
        EnemyTemplates.BuildViewConeCreator(managers.Transform);
        EnemyTemplates.BuildSlowMotionController(managers.Transform);
        managers.AddComponent<RoundSounds>()._clips = Sounds.GameSounds.Shared.RoundClips();

        CameraFollow cameraFollow = CameraTemplates.BuildCamera(null);
        Player player = PlayerTemplates.BuildPlayer(null);
        player._camera = cameraFollow;
        manager._player = player;
        loader._player = player.Transform;

        WinEffect winEffect = PlayerTemplates.BuildWinEffect(null);
        winEffect._camera = cameraFollow.GetComponent<Camera>();
        manager._winEffect = winEffect.SceneObject;
        yield return 0.1f;

        GuiManager gui = ScreenTemplates.BuildCanvas(null, options.DeveloperMode);
        GameplayScreen gameplay = gui.GetScreen<GameplayScreen>()!;
        inputs._moveJoystick = JoystickTemplate.Build(gameplay.Transform.Find(ScreenTemplates.JoystickAreaName)!);
        DistanceIndicator distance = DistanceBarTemplate.Build(gameplay.Transform.Find(ScreenTemplates.DistanceBarName)!, player.Transform);
        loader._distanceObserver = distance.GetComponent<DistanceObserver>()!;
        loader._navigator = DistanceBarTemplate.BuildFinishMarker(null);
        gui.GetScreen<WinPopup>()!.winEffect = winEffect;
        yield return 0.2f;

        var levelsRoot = new SceneObject("Levels");
        var levels = new Level?[count];
        for (int index = 0; index < count; index++)
        {
            if (catalog.Find(index) is { } data)
            {
                levels[index] = LevelBuilder.Build(data, levelsRoot.Transform);
            }

            yield return 0.2f + 0.8f * (index + 1) / count;
        }

        loader._levels = levels;
        loader._levelIndex = endless is not null ? 0 : null;
    }

    private static LevelCatalogResult Catalog() => s_catalog.Value ??= LevelCatalog.LoadAll();

    private static void ReportErrors(LevelCatalogResult catalog, Log log)
    {
        if (ReferenceEquals(s_reported.Value, catalog))
        {
            return;
        }

        s_reported.Value = catalog;
        foreach (LevelFormatException error in catalog.Errors)
        {
            log.Error(error.Message);
        }
    }
}
