using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Resources;
using Barrelhide.Engine.Scenes;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

/// <summary>A headless host on a manual clock with helpers to feed documents and read the log.</summary>
internal sealed class LocalizationHost : IDisposable
{
    public const string DocumentName = "TestTexts";

    public LocalizationHost(SystemLanguage systemLanguage = SystemLanguage.English)
    {
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions { Clock = Clock, SystemLanguage = systemLanguage, RandomSeed = 1 });
    }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    public ResourceCatalog Resources => ResourceCatalog.For(Host);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Infos => Messages(LogLevel.Information);

    /// <summary>A source on its own object reading <paramref name="document"/>; a fixed language turns the device's language off.</summary>
    public DTextSource Source(string document, string? language = null)
    {
        Resources.RegisterText(DocumentName, document);
        return SourceOf(DocumentName, language);
    }

    public DTextSource SourceOf(string resource, string? language = null)
    {
        var source = new SceneObject(Host, "Texts").AddComponent<DTextSource>();
        source.resource = resource;
        if (language is not null)
        {
            source.runtimeLanguageDefinition = false;
            source.language = language;
        }

        return source;
    }

    public void Frame(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();

    private IEnumerable<string> Messages(LogLevel level) =>
        Host.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();
}
