using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Bench.Windowed;

/// <summary>A scene with nothing in it: what a windowed frame costs before the game draws anything.</summary>
public sealed class EmptyContent : IGameContent
{
    public string FirstScene => "Empty";

    public void Register(GameHost host, DesktopOptions options) =>
        host.Scenes.Register(new SceneDefinition(FirstScene, _ => Array.Empty<float>()));

    public IEnumerable<string> InterfaceTexts(GameHost host) => Array.Empty<string>();
}
