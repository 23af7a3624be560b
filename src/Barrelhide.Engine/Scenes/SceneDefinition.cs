namespace Barrelhide.Engine.Scenes;

/// <summary>
/// A scene as authored content: a name and a builder. The builder creates the scene's objects and may
/// yield progress values from 0 to 1 between pieces of work, so an asynchronous load spreads over frames.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Func<Scene, IEnumerable<float>> Build { get; }
}
