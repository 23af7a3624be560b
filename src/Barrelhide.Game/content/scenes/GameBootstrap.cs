using Barrelhide.Game.Core;
using DTools;

namespace Barrelhide.Game.Content.Scenes;

/// <summary>The game as a program starts it: its two scenes, the first one, and the texts a renderer needs glyphs for.</summary>
public static class GameBootstrap
{
    public const string FirstScene = LoadingScene.Name;

    public static void Register(GameHost host, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        host.MakeCurrent();
        EndlessRun.Available = options.Endless is not null;
        if (options.Endless is not null && options.EndlessSeed is int seed)
        {
            EndlessRun.BeginFromSeed(seed);
        }

        host.Scenes.Register(new SceneDefinition(LoadingScene.Name, LoadingScene.Build));
        host.Scenes.Register(new SceneDefinition(GameScene.Name, scene => GameScene.Build(scene, options)));
    }

    /// <summary>
    /// The texts of the packaged localization table in <paramref name="language"/> (English for a language the
    /// game is not written in, and as the fallback of an empty entry), and the digits and signs the screens show:
    /// what a renderer should have glyphs for before its first frame.
    /// </summary>
    public static IEnumerable<string> InterfaceTexts(SystemLanguage language)
    {
        string code = DTextSource.LanguageCodes.GetValueOrDefault(language, "EN");
        var texts = new List<string> { "0123456789+-.,:%/!?x " };
        using Stream? stream = typeof(GameBootstrap).Assembly.GetManifestResourceStream(DLocalizationManager.DEFAULT_RESOURCE + ".xml");
        if (stream is null)
        {
            return texts;
        }

        using var reader = new StreamReader(stream);
        TextTableReader.Read(reader.ReadToEnd(), (_, _, attributes) =>
        {
            foreach ((string name, string value) in attributes)
            {
                if (name == code || name == "EN")
                {
                    texts.Add(value);
                }
            }
        });

        return texts;
    }
}
