using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// A scene with nothing in it: what a windowed frame costs before the game draws anything. A resting one is paced
/// as the program paces a game that waits for the player.
/// </summary>
public sealed class EmptyContent : IGameContent
{
    private readonly bool _resting;

    public EmptyContent(bool resting = false)
    {
        _resting = resting;
    }

    public string FirstScene => "Empty";

    /// <summary>The empty content the program paces at <paramref name="framesPerSecond"/>; null for a rate it never paces at.</summary>
    public static EmptyContent? PacedAt(int framesPerSecond) =>
        framesPerSecond == DesktopApp.RestingFramesPerSecond ? new EmptyContent(resting: true)
        : framesPerSecond == DesktopApp.TargetFramesPerSecond ? new EmptyContent(resting: false)
        : null;

    public void Register(GameHost host, DesktopOptions options) =>
        host.Scenes.Register(new SceneDefinition(FirstScene, _ => Array.Empty<float>()));

    public IEnumerable<string> InterfaceTexts(GameHost host) => Array.Empty<string>();

    public bool IsResting(GameHost host) => _resting;
}
