using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.Desktop;

/// <summary>The game playing one level file given with --level, reloaded when it is saved.</summary>
public sealed class CustomLevelContent : IGameContent
{
    private readonly LevelFileSource _source;

    private CustomLevelContent(LevelFileSource source) => _source = source;

    public string FirstScene => GameBootstrap.FirstScene;

    /// <summary>The content for <paramref name="levelFile"/>, or null with the one-line reason it cannot start (missing, or failing its checks).</summary>
    public static CustomLevelContent? Open(string levelFile, out string? error) =>
        LevelFileSource.Open(levelFile, out error) is { } source ? new CustomLevelContent(source) : null;

    public void Register(GameHost host, DesktopOptions options) => CustomLevelSession.Register(host, _source, options.Dev);

    public Engine.Rendering.GraphicsQuality Quality(GameHost host) => Game.Core.StaticData.GraphicsQuality;

    public IEnumerable<string> InterfaceTexts(GameHost host) => GameBootstrap.InterfaceTexts(host.Platform.SystemLanguage);
}
