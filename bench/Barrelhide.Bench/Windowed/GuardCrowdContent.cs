using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The real game with one level crowded: its guards copied until there are <c>guards</c> of them, each copy
/// starting at a later waypoint of its original's route and walking on from there, so the copies spread out along it. A stand-in crowd for
/// the windowed figures, built from a shipped level in code.
/// </summary>
public sealed class GuardCrowdContent : IGameContent
{
    private readonly GameOptions _options;

    public GuardCrowdContent(LevelData level, int guards)
    {
        Level = Crowded(level, guards);
        var levels = LevelCatalog.LoadAll().Levels.Select(l => l.FileName == level.FileName ? Level : l).ToList();
        _options = new GameOptions { Levels = new LevelCatalogResult(levels, []) };
    }

    public LevelData Level { get; }

    public string FirstScene => GameBootstrap.FirstScene;

    public void Register(GameHost host, DesktopOptions options) => GameBootstrap.Register(host, _options);

    public IEnumerable<string> InterfaceTexts(GameHost host) => GameBootstrap.InterfaceTexts(host.Platform.SystemLanguage);

    public static LevelData Crowded(LevelData level, int guards)
    {
        if (level.Guards.Count == 0)
        {
            throw new ArgumentException($"{level.FileName} has no guards to copy.", nameof(level));
        }

        var crowd = new List<GuardData>(guards);
        for (int i = 0; i < guards; i++)
        {
            GuardData original = level.Guards[i % level.Guards.Count];
            int shift = i / level.Guards.Count;
            IReadOnlyList<GroundPoint> route = original.Waypoints.Count == 0
                ? original.Waypoints
                : original.Waypoints.Skip(shift % original.Waypoints.Count).Concat(original.Waypoints.Take(shift % original.Waypoints.Count)).ToList();
            Placement start = shift == 0 || route.Count == 0 ? original.Start : original.Start with { Position = route[0] };
            crowd.Add(original with { Start = start, Waypoints = route });
        }

        return level with { Guards = crowd };
    }
}
