using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Resources;
using Barrelhide.Engine.Scenes;
using Barrelhide.Testing;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

/// <summary>A headless host on a manual clock with helpers to feed documents and read the log.</summary>
internal sealed class LocalizationHost : ClockedHost
{
    public const string DocumentName = "TestTexts";

    public LocalizationHost(SystemLanguage systemLanguage = SystemLanguage.English)
        : base(systemLanguage: systemLanguage)
    {
    }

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

    private IEnumerable<string> Messages(LogLevel level) =>
        Host.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();
}
