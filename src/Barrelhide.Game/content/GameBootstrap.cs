using System.Xml;

namespace Barrelhide.Game.Content;

/// <summary>The game as a program starts it: its two scenes, the first one, and the texts a renderer needs glyphs for.</summary>
public static class GameBootstrap
{
    public const string FirstScene = LoadingScene.Name;

    private const string LocalizationResource = "Localization.xml";

    public static void Register(GameHost host, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        host.Scenes.Register(new SceneDefinition(LoadingScene.Name, LoadingScene.Build));
        host.Scenes.Register(new SceneDefinition(GameScene.Name, scene => GameScene.Build(scene, options)));
    }

    /// <summary>Every text of the packaged localization table, in every language, and the digits and signs the screens show.</summary>
    public static IEnumerable<string> InterfaceTexts()
    {
        var texts = new List<string> { "0123456789+-.,:%/!?x " };
        using Stream? stream = typeof(GameBootstrap).Assembly.GetManifestResourceStream(LocalizationResource);
        if (stream is null)
        {
            return texts;
        }

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using XmlReader reader = XmlReader.Create(stream, settings);
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.MoveToFirstAttribute())
            {
                do
                {
                    texts.Add(reader.Value);
                }
                while (reader.MoveToNextAttribute());
            }
        }

        return texts;
    }
}
