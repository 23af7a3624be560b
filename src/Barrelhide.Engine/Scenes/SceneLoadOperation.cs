namespace Barrelhide.Engine.Scenes;

/// <summary>
/// A scene being built in the background. <see cref="Progress"/> runs from 0 to 0.9 while building and
/// stays at 0.9, with <see cref="IsDone"/> false, until <see cref="AllowSceneActivation"/> is set.
/// </summary>
public sealed class SceneLoadOperation
{
    public const float HeldProgress = 0.9f;

    internal SceneLoadOperation(SceneDefinition definition, Scene scene, IEnumerator<float> builder)
    {
        Definition = definition;
        Scene = scene;
        Builder = builder;
    }

    public string SceneName => Definition.Name;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    internal SceneDefinition Definition { get; }

    internal Scene Scene { get; }

    internal IEnumerator<float> Builder { get; }

    internal bool Built { get; set; }
}
