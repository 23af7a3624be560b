/*
 * Wraps a test's build callback as the content of a game with a single scene. Register gives the
 * host a scene definition that leads to Build, which passes that host to the callback, and
 * FirstScene names the same scene.
 */
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>A one-scene game built by the test, so a window test shows exactly what it checks.</summary>
public sealed class SceneContent : IGameContent
{
    public const string SceneName = "Fixture";

    private readonly Action<GameHost> _build;
    private readonly IEnumerable<string> _texts;

    public SceneContent(Action<GameHost> build, IEnumerable<string>? texts = null)
    {
        _build = build;
        _texts = texts ?? Array.Empty<string>();
    }

    public string FirstScene => SceneName;

    public void Register(GameHost host, DesktopOptions options) =>
        host.Scenes.Register(new SceneDefinition(SceneName, _ => Build(host)));

    public IEnumerable<string> InterfaceTexts(GameHost host) => _texts;

    /// <summary>
    /// Being an iterator, this runs the callback only when the returned sequence is first advanced,
    /// not at the call, and it yields no values.
    /// </summary>
    private IEnumerable<float> Build(GameHost host)
    {
        _build(host);
        yield break;
    }
}
